using Pushbound.Services.Api;
using Pushbound.Services.Client;
using Pushbound.Services.Storage;
using Pushbound.Testing.Folders;

namespace Pushbound.Services.Tests;

public sealed class InProcessServiceApiTests
{
    [Fact]
    public async Task Closing_waits_for_the_calls_still_running_and_refuses_later_ones()
    {
        using var folder = new TempFolder();
        string path = folder.File(SqliteServiceStore.FileName);
        var api = new InProcessServiceApi(new SqliteServiceStore(path));
        LoginReply login = await api.LoginAsync(new LoginRequest(ServiceSettings.DefaultTitleId, "device-a", CreateAccount: true));

        Task[] running = [.. Enumerable.Range(0, 200).Select(i => api.LogEventAsync(login.Ticket, new EventRequest("StartLevel", "level", i.ToString(System.Globalization.CultureInfo.InvariantCulture))))];
        api.Dispose();

        // Every call either ran to its end before the store closed or was refused as closed: none ran into a closed store.
        foreach (Task call in running)
        {
            try
            {
                await call;
            }
            catch (ServiceException refused)
            {
                Assert.Equal(ServiceErrorCode.Unavailable, refused.Code);
                Assert.Equal("The local service has been closed.", refused.Message);
            }
        }
        await Assert.ThrowsAsync<ServiceException>(() => api.LogEventAsync(login.Ticket, new EventRequest("StartLevel", null, null)));

        // With every call over, the store's files can go at once.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder.Path, recursive: true);
    }
}
