/*
 * Compares two ways of turning API messages into JSON: the client's generated ServiceJsonContext
 * and the server's ServiceJson.Options. Each sample message is written both ways and must give the
 * same text, then the server's text is read by the client's code and written again to show that
 * nothing was lost. A new message type needs a sample in Messages to be covered.
 */
using System.Text.Json;
using Pushbound.Services.Api;

namespace Pushbound.Services.Tests;

/// <summary>The client's generated message code writes and reads the API's messages exactly as the server's options do.</summary>
public sealed class ServiceJsonContextTests
{
    /// <summary>
    /// The one-hour offset shows whether both sides write a time with its offset in the same form.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 24, 12, 0, 0, TimeSpan.FromHours(1));

    /// <summary>
    /// The samples include nulls, a negative number, quotes and markup, nested lists and non-ASCII
    /// keys, where two serializers are likely to differ.
    /// </summary>
    public static TheoryData<object> Messages() =>
    [
        new LoginRequest("title", "device-1", CreateAccount: true),
        new LoginReply("ticket", "ACCOUNT", null, NewlyCreated: false, Noon),
        new AccountReply("ACCOUNT", "title", "Ann \"the box\" <b>", Noon),
        new StatisticsRequest([new StatisticValue("HighScore", 42), new StatisticValue("Other", -1)]),
        new DisplayNameRequest("Ann"),
        new DisplayNameReply("Ann"),
        new LeaderboardReply([new LeaderboardRow(0, "A", "Ann", 300), new LeaderboardRow(1, "B", null, 7)]),
        new RemoteConfigReply(new Dictionary<string, string> { ["k"] = "v", ["ümlaut"] = "ß" }, Noon),
        new EventRequest("WinLevel", "level", "3"),
        new EventRequest("HardModeUnlocked", null, null),
        new ErrorReply("not-found", "No such account."),
        new HealthReply("ok", 3),
    ];

    [Theory]
    [MemberData(nameof(Messages))]
    public void Writes_each_message_as_the_server_does_and_reads_back_what_the_server_wrote(object message)
    {
        Type type = message.GetType();
        string byServer = JsonSerializer.Serialize(message, type, ServiceJson.Options);

        Assert.Equal(byServer, JsonSerializer.Serialize(message, ServiceJsonContext.Message(type)));
        object? read = JsonSerializer.Deserialize(byServer, ServiceJsonContext.Message(type));
        // Comparing text instead of objects also checks the contents of the lists and dictionaries
        // inside a message.
        Assert.Equal(byServer, JsonSerializer.Serialize(read, type, ServiceJson.Options));
    }

    [Fact]
    public void Reads_names_in_any_case_and_refuses_a_type_that_is_no_message()
    {
        // Neither property name has the casing of its member, yet both values must arrive.
        var reply = JsonSerializer.Deserialize("{\"STATUS\":\"ok\",\"schemaversion\":2}", ServiceJsonContext.Default.HealthReply);

        Assert.Equal(new HealthReply("ok", 2), reply);
        Assert.Throws<NotSupportedException>(() => ServiceJsonContext.Message(typeof(Uri)));
    }
}
