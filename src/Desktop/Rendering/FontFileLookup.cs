using System.Diagnostics;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// The UI font's file, asked of fontconfig (<c>fc-match</c>) in a child process that is started early and runs while
/// the window opens.
/// </summary>
internal sealed class FontFileLookup : IDisposable
{
    private readonly Process? _process;

    private FontFileLookup(Process? process) => _process = process;

    public static FontFileLookup Start()
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add("DejaVu Sans:bold");
        try
        {
            return new FontFileLookup(Process.Start(start));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return new FontFileLookup(null);
        }
    }

    /// <summary>The file fontconfig named, waiting for it; null when it named none or could not be asked.</summary>
    public string? Path()
    {
        if (_process is null)
        {
            return null;
        }
        try
        {
            var output = _process.StandardOutput.ReadToEnd().Trim();
            _process.WaitForExit();
            return _process.ExitCode == 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose() => _process?.Dispose();
}
