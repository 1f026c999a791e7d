using System.Text.Json;
using Kestra.Engine;
using Kestra.Engine.Storage;

namespace Kestra.Desktop.Hosting;

/// <summary>
/// The window's state between sessions, in its own small file in the data folder (the player record is not
/// touched), kept like the game's other files: crash-safe replacement, a backup, damaged files moved aside with one
/// warning. Nothing stored, or nothing usable, means the default window.
/// </summary>
internal sealed class WindowStateFile(string dataFolder)
{
    public const string FileName = "desktop.json";

    private readonly CrashSafeFile _file = new(PathIn(dataFolder), "Window settings file");

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public WindowState Load() => _file.Load(Parse) ?? WindowState.Default;

    /// <summary>Replaces the file; a failure is one warning, and the session ends regardless.</summary>
    public void Save(WindowState state)
    {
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
            _file.Replace(buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Could not save the window's size to {_file.Path} ({e.Message}).");
        }
    }

    /// <exception cref="InvalidDataException">Not a sensible window size and fullscreen flag.</exception>
    private static WindowState Parse(byte[] bytes)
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
                if (state.IsSensible)
                {
                    return state;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new InvalidDataException($"not JSON of a window size ({e.Message})");
        }
        throw new InvalidDataException("not a sensible window size and fullscreen flag");
    }
}
