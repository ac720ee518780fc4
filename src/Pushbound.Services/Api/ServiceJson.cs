using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pushbound.Services.Api;

/// <summary>How the API's messages are written: camel-case names, and numbers only as JSON numbers (never "5" for 5).</summary>
public static class ServiceJson
{
    public static JsonSerializerOptions Options { get; } = new(JsonSerializerDefaults.Web) { MaxDepth = 8, NumberHandling = JsonNumberHandling.Strict };
}
