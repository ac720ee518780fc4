/*
 * Checks two services the engine takes from the platform: opening web addresses and keeping a
 * device identifier. The address test looks at both the returned value and the list of opened
 * addresses. The identifier tests use a folder of their own, removed in a finally block, and check
 * the file's Unix permissions, so they are marked for Linux.
 */
using System.Runtime.Versioning;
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
        Assert.Equal(opened ? 1 : 0, platform.OpenedUrls.Count);
    }

    [Fact]
    [SupportedOSPlatform("linux")]
    public void The_device_identifier_is_made_once_kept_and_readable_by_its_user_alone()
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("device-");
        try
        {
            string first = DeviceIdentifier.LoadOrCreate(folder.FullName);
            // The second call must find the file the first one made; a newly made identifier would
            // differ.
            Assert.Equal(first, DeviceIdentifier.LoadOrCreate(folder.FullName));
            Assert.Equal(32, first.Length);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder.FullName, DeviceIdentifier.FileName)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    [SupportedOSPlatform("linux")]
    public void A_device_identifier_an_older_game_left_readable_by_everyone_is_kept_and_closed_to_others()
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("device-");
        try
        {
            string file = Path.Combine(folder.FullName, DeviceIdentifier.FileName);
            File.WriteAllText(file, "0123456789abcdef0123456789abcdef\n");
            // The mode is set explicitly because the one a new file gets depends on the process's
            // umask. It starts as 0644 and must end as 0600, with the identifier unchanged and
            // returned without its newline.
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

            Assert.Equal("0123456789abcdef0123456789abcdef", DeviceIdentifier.LoadOrCreate(folder.FullName));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
