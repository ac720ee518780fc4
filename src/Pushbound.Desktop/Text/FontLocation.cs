namespace Pushbound.Desktop.Text;

/// <summary>A font on the machine: its file and the face's number in it (0 unless the file is a collection).</summary>
public readonly record struct FontLocation(string File, int Index = 0)
{
    public override string ToString() => Index == 0 ? File : $"{File} (face {Index})";
}
