/*
 * Checks that PlatformServices opens and records http and https addresses only, and that
 * DeviceIdentifier returns the same 32 characters when asked again for the same folder.
 */
using Pushbound.Engine.Platform;

namespace Pushbound.Engine.Tests.Platform;

public sealed class PlatformServicesTests
{
    [Theory]
    [InlineData("https://example.org/game", true)]
    [InlineData("http://example.org", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf ~", false)]
    public void Only_web_addresses_are_opened(string? url, bool opened)
    {
        var platform = new PlatformServices("id", RuntimePlatform.LinuxPlayer, "1.0");
        Assert.Equal(opened, platform.OpenUrl(url));
        // A refused address must leave no record either, so the list is checked along with the
        // returned value.
        Assert.Equal(opened ? 1 : 0, platform.OpenedUrls.Count);
    }

    [Fact]
    public void The_device_identifier_is_made_once_and_kept()
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("device-");
        try
        {
            string first = DeviceIdentifier.LoadOrCreate(folder.FullName);
            // The second call gets nothing but the folder, so an equal result means the first
            // call's identifier was found again there.
            Assert.Equal(first, DeviceIdentifier.LoadOrCreate(folder.FullName));
            Assert.Equal(32, first.Length);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
