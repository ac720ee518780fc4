using System.Text.Json;

namespace Pushbound.Services.Api;

/// <summary>How the API's messages are written: camel-case names, nothing else special.</summary>
public static class ServiceJson
{
    public static JsonSerializerOptions Options { get; } = new(JsonSerializerDefaults.Web) { MaxDepth = 8 };
}
