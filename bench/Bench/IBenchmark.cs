namespace Kestra.Bench;

/// <summary>One named measurement the harness can run.</summary>
public interface IBenchmark
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    string Description { get; }

    /// <summary>Runs the measurement, writes its figures, and returns false when a goal was missed.</summary>
    bool Run(TextWriter output);
}
