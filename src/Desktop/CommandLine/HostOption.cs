namespace Kestra.Desktop.CommandLine;

/// <summary>
/// One command-line option: its name, the name of its value (null for a flag), its help line, and how it sets the
/// options. Applying returns an error message, or null when the value was taken.
/// </summary>
internal sealed record HostOption(string Name, string? Value, string Help, Func<HostOptions, string, string?> Apply);
