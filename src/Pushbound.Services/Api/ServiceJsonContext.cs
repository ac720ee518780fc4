using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Pushbound.Services.Api;

/// <summary>
/// The API's messages written as <see cref="ServiceJson.Options"/> writes them, with the code generated when
/// the project is built, so that a client compiled ahead of time reads and writes them too.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, MaxDepth = 8, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(LoginRequest))]
[JsonSerializable(typeof(LoginReply))]
[JsonSerializable(typeof(AccountReply))]
[JsonSerializable(typeof(StatisticsRequest))]
[JsonSerializable(typeof(DisplayNameRequest))]
[JsonSerializable(typeof(DisplayNameReply))]
[JsonSerializable(typeof(LeaderboardReply))]
[JsonSerializable(typeof(RemoteConfigReply))]
[JsonSerializable(typeof(EventRequest))]
[JsonSerializable(typeof(ErrorReply))]
[JsonSerializable(typeof(HealthReply))]
public sealed partial class ServiceJsonContext : JsonSerializerContext
{
    /// <summary>How a message of type <paramref name="type"/> is written and read.</summary>
    /// <exception cref="NotSupportedException">The type is not one of the API's messages.</exception>
    public static JsonTypeInfo Message(Type type) =>
        Default.GetTypeInfo(type) ?? throw new NotSupportedException($"{type.Name} is not a message of the service's API.");
}
