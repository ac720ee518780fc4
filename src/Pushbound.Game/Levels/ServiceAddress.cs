namespace Pushbound.Game.Levels;

/// <summary>The address of a leaderboard server as the configuration and the command line give it.</summary>
public static class ServiceAddress
{
    /// <summary>An absolute http or https address, or null for anything else.</summary>
    public static Uri? Parse(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && string.IsNullOrEmpty(uri.UserInfo) && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.Fragment)
            ? uri
            : null;
}
