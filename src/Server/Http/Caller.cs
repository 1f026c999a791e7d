using Kestra.Server.Data;

namespace Kestra.Server.Http;

/// <summary>Who is calling: the player of the bearer token, if any.</summary>
internal static class Caller
{
    private const int MaxTokenLength = 64;

    /// <summary>The token of the Authorization header, when it has one of a sane size.</summary>
    public static string? Token(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        var token = header[scheme.Length..].Trim();
        return token.Length is > 0 and <= MaxTokenLength ? token : null;
    }

    /// <summary>Whether a token was sent at all (a wrong one is then refused, not ignored).</summary>
    public static bool Sent(HttpContext context) => context.Request.Headers.Authorization.Count > 0;

    public static async Task<string?> PlayerAsync(HttpContext context, PlayerStore players) =>
        Token(context) is { } token ? await players.FindByTokenAsync(token) : null;
}
