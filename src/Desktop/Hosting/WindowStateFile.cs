using System.Text.Json;
using Kestra.Engine.Storage;

namespace Kestra.Desktop.Hosting;

/// <summary>
/// The window's state between sessions, in its own small file in the data folder (the player record is not
/// touched), replaced crash-safely. A missing file means the defaults; a damaged or odd one the defaults and a
/// warning, and the next save replaces it.
/// </summary>
internal static class WindowStateFile
{
    public const string FileName = "desktop.json";

    // Far larger than the three values; anything bigger is not this file.
    private const int MaxBytes = 4096;

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The stored state, or the defaults with a one-line warning when the file is there but unusable.</summary>
    public static (WindowState State, string? Warning) Load(string dataFolder)
    {
        var path = PathIn(dataFolder);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return (WindowState.Default, null);
            }
            if (info.Length > MaxBytes)
            {
                return (WindowState.Default, Unusable(path, $"larger than {MaxBytes} bytes"));
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (WindowState.Default, Unusable(path, e.Message));
        }
        return Parse(bytes) is { } state ? (state, null) : (WindowState.Default, Unusable(path, "not a window size and fullscreen flag"));
    }

    /// <summary>Replaces the file; null on success, else a one-line warning (the session goes on regardless).</summary>
    public static string? Save(string dataFolder, WindowState state)
    {
        var path = PathIn(dataFolder);
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("width", state.Width);
            json.WriteNumber("height", state.Height);
            json.WriteBoolean("fullscreen", state.Fullscreen);
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        try
        {
            new CrashSafeFile(path).Replace(buffer.ToArray());
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"kestra: warning: could not save the window's size to {path} ({e.Message})";
        }
    }

    private static WindowState? Parse(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("width", out var width) && width.TryGetInt32(out var w)
                && root.TryGetProperty("height", out var height) && height.TryGetInt32(out var h)
                && root.TryGetProperty("fullscreen", out var fullscreen) && fullscreen.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                var state = new WindowState(w, h, fullscreen.GetBoolean());
                return state.IsSensible ? state : null;
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static string Unusable(string path, string reason) =>
        $"kestra: warning: {path} could not be used ({reason}); the window starts at its default size";
}
