using System.Text.Json;
using Kestra.Engine.Storage;

namespace Kestra.Engine.Services;

/// <summary>
/// The desktop's remote configuration: a JSON object in a file, whose text values become the keys. Anything else
/// in it is ignored with one warning; a missing, unreadable, damaged or oversized file gives no values. The file is
/// read off the main thread, and a read that takes too long is given up, so start-up never waits on it.
/// </summary>
public sealed class RemoteConfigFile : IRemoteConfigSource
{
    public const string DefaultFileName = "remote-config.json";

    /// <summary>Files beyond this size are not read: ad-unit keys fit in a few hundred bytes.</summary>
    public const int MaxBytes = 1 << 20;

    private const int ShownNames = 5;
    private const int ShownNameLength = 40;
    private static readonly JsonDocumentOptions s_json = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly string _path;
    private readonly bool _namedByUser;
    private readonly TimeSpan _timeout;

    /// <param name="path">The file to read.</param>
    /// <param name="namedByUser">The user named the file (<c>--remote-config</c>), so its absence is worth a warning.</param>
    /// <param name="timeout">How long a read may take before the configuration completes without it.</param>
    public RemoteConfigFile(string path, bool namedByUser = false, TimeSpan? timeout = null)
    {
        _path = path;
        _namedByUser = namedByUser;
        _timeout = timeout ?? TimeSpan.FromSeconds(2);
    }

    public static string DefaultPath(string dataFolder) => Path.Combine(dataFolder, DefaultFileName);

    // The read may hang on a slow disk, so it runs off the frame and the timeout gives up on it.
#pragma warning disable RS0030
    public void Fetch(RemoteConfig target) =>
        Task.Run(Read).WaitAsync(_timeout).ContinueWith(read =>
        {
            if (read.IsCompletedSuccessfully)
            {
                var (values, warnings) = read.Result;
                foreach (var warning in warnings)
                {
                    EngineLog.Warning(warning);
                }
                target.Complete(values, fromServer: false, changed: values.Count > 0, responseCode: 0);
                return;
            }
            var reason = read.Exception?.InnerException is TimeoutException
                ? $"reading it took longer than {_timeout.TotalSeconds:0.#} s"
                : read.Exception?.InnerException?.Message ?? "the read was cancelled";
            EngineLog.Warning($"Remote configuration {_path}: {reason}; starting without its values.");
            target.CompleteEmpty();
        }, System.Threading.Tasks.TaskScheduler.Default);
#pragma warning restore RS0030

    /// <summary>The file's values and what is worth a warning; a read given up on logs nothing.</summary>
    private (Dictionary<string, string> Values, List<string> Warnings) Read()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var warnings = new List<string>();
        if (ReadBytes(warnings) is not { } bytes)
        {
            return (values, warnings);
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, s_json);
        }
        catch (JsonException e)
        {
            warnings.Add($"Remote configuration {_path} is not valid JSON ({e.Message}); starting without its values.");
            return (values, warnings);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                warnings.Add($"Remote configuration {_path} is not a JSON object of texts; starting without its values.");
                return (values, warnings);
            }
            var ignored = new List<string>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                {
                    values[property.Name] = property.Value.GetString()!;
                }
                else
                {
                    ignored.Add(property.Name);
                }
            }
            if (ignored.Count > 0)
            {
                warnings.Add($"Remote configuration {_path}: ignored {ignored.Count} value(s) that are not texts: {Describe(ignored)}.");
            }
        }
        return (values, warnings);
    }

    private byte[]? ReadBytes(List<string> warnings)
    {
        try
        {
            if (RegularFile.ReadAtMost(_path, MaxBytes) is { } bytes)
            {
                return bytes;
            }
            warnings.Add($"Remote configuration {_path} is larger than {MaxBytes / 1024} KiB; starting without its values.");
            return null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            if (_namedByUser)
            {
                warnings.Add($"Remote configuration {_path} does not exist; starting without remote values.");
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warnings.Add($"Remote configuration {_path} could not be read ({e.Message}); starting without its values.");
            return null;
        }
    }

    private static string Describe(List<string> names)
    {
        var shown = names.Take(ShownNames).Select(static n => n.Length > ShownNameLength ? $"\"{n[..ShownNameLength]}…\"" : $"\"{n}\"");
        var rest = names.Count > ShownNames ? $" and {names.Count - ShownNames} more" : string.Empty;
        return string.Join(", ", shown) + rest;
    }
}
