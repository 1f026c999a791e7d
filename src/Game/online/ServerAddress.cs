namespace Mirel.Games.Kestra;

/// <summary>A Kestra server's address as the player or the command line gives it.</summary>
public static class ServerAddress
{
    /// <summary>
    /// An absolute http or https address with no user name, query or fragment; the answer ends in a slash, so the
    /// server's calls go under it. <paramref name="problem"/> says in words why a text is not one.
    /// </summary>
    public static bool TryParse(string text, out Uri address, out string problem)
    {
        address = null!;
        problem = string.Empty;
        var trimmed = text.Trim();
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            problem = $"\"{trimmed}\" is not an http:// or https:// address";
            return false;
        }
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            problem = $"\"{trimmed}\" has a user name, a query or a fragment; give the server's address alone";
            return false;
        }
        address = uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
        return true;
    }
}
