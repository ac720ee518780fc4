namespace Pushbound.Tests.Support;

/// <summary>Window tests share one display (one Xvfb for the whole run).</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<TestDisplay>
{
    public const string Name = "window";
}
