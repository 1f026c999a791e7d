using System.Text.Json;

namespace Kestra.Server.Http;

/// <summary>Request bodies read with a bound on their size before anything looks at them.</summary>
internal static class Bodies
{
    public const int MaxJsonBytes = 4096;

    /// <summary>The body's bytes; null when it is longer than <paramref name="max"/>.</summary>
    public static async Task<byte[]?> ReadAsync(HttpRequest request, int max)
    {
        if (request.ContentLength > max)
        {
            return null;
        }
        var buffer = new byte[max + 1];
        var length = 0;
        int n;
        while (length < buffer.Length && (n = await request.Body.ReadAsync(buffer.AsMemory(length))) > 0)
        {
            length += n;
        }
        return length > max ? null : buffer[..length];
    }

    /// <summary>A small JSON body; an empty one reads as the type's defaults. Null and why, when it is not JSON of the shape.</summary>
    public static async Task<(T? Value, string? Error)> JsonAsync<T>(HttpRequest request) where T : new()
    {
        var bytes = await ReadAsync(request, MaxJsonBytes);
        if (bytes is null)
        {
            return (default, $"the body is larger than {MaxJsonBytes} bytes");
        }
        if (bytes.Length == 0)
        {
            return (new T(), null);
        }
        try
        {
            return (JsonSerializer.Deserialize<T>(bytes, JsonSerializerOptions.Web) ?? new T(), null);
        }
        catch (JsonException)
        {
            return (default, "the body is not JSON of the expected shape");
        }
    }
}
