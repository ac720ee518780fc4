namespace Pushbound.Tests.Support;

/// <summary>
/// Tests that run the game inside the test process, look at what that process has loaded or change its
/// environment: they run alone, after the others, since anything running beside them in the same process (a test
/// loading a library, starting a child that inherits the environment, publishing the game's statics) shows up in
/// what they look at.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "process-wide";
}
