namespace Kestra.Desktop.Rendering;

/// <summary>The session cannot start on this machine (no usable window); the message says why, in one line.</summary>
internal sealed class HostStartException(string message) : Exception(message);
