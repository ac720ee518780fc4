namespace Pushbound.Services.Storage;

/// <summary>What became of a display name update.</summary>
public enum NameChange
{
    Set,
    AlreadySet,
    Taken,
}
