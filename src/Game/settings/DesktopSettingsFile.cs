using System.Text.Json;
using Kestra.Engine.Storage;

namespace Mirel.Games.Kestra;

/// <summary>
/// The settings in their own file in the data folder, kept like the game's other files: written crash-safely off the
/// frame, with a backup; a damaged file is moved aside with one warning and costs only the defaults.
/// </summary>
public sealed class DesktopSettingsFile(string path)
{
    public const string FileName = "desktop-settings.json";

    private readonly CrashSafeFile _file = new(path, "The settings file");
    private readonly SaveFailureWarning _saveFailure =
        new(failure => $"The settings could not be saved to {path} ({failure.Message}); they are saved again at the next change.");

    public DesktopSettings Load() => _file.Load(Parse) ?? DesktopSettings.Default;

    public void Save(DesktopSettings settings, SaveWriter writer) => writer.Write(_file, Encode(settings), _saveFailure.Note);

    internal static byte[] Encode(DesktopSettings s)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("musicVolume", s.MusicVolume);
            json.WriteNumber("soundVolume", s.SoundVolume);
            json.WriteBoolean("reducedMotion", s.ReducedMotion);
            json.WriteBoolean("highContrast", s.HighContrast);
            json.WriteBoolean("largeText", s.LargeText);
            json.WriteBoolean("showFrameRate", s.ShowFrameRate);
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }

    /// <summary>Every field must be there with its type; a volume outside 0..1 is damage, not a value to clamp.</summary>
    /// <exception cref="InvalidDataException">Not settings.</exception>
    internal static DesktopSettings Parse(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("not a JSON object");
            }
            return new DesktopSettings(
                Volume(root, "musicVolume"),
                Volume(root, "soundVolume"),
                Flag(root, "reducedMotion"),
                Flag(root, "highContrast"),
                Flag(root, "largeText"),
                Flag(root, "showFrameRate"));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not JSON ({e.Message})");
        }
    }

    private static float Volume(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && f is >= 0f and <= 1f
            ? f
            : throw new InvalidDataException($"{name} is not a volume from 0 to 1");

    private static bool Flag(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? v.GetBoolean()
            : throw new InvalidDataException($"{name} is not true or false");

}
