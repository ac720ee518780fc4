using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Pushbound.Server;
using Pushbound.Services.Tests.Support;
using Pushbound.Testing.Folders;

namespace Pushbound.Server.Tests.Support;

/// <summary>The server in memory over a SQLite file of its own, with the settings a test gives.</summary>
public sealed class ServerFactory : WebApplicationFactory<ServerOptions>
{
    private readonly TempFolder folder = new();
    private readonly Dictionary<string, string> settings;

    public ServerFactory(params (string Key, string Value)[] settings)
    {
        this.settings = settings.ToDictionary(s => s.Key, s => s.Value);
        this.settings.TryAdd("data-dir", folder.Path);
    }

    public string DataDirectory => folder.Path;

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        foreach ((string key, string value) in settings)
        {
            builder.UseSetting(key, value);
        }
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
        {
            folder.Dispose();
        }
    }
}
