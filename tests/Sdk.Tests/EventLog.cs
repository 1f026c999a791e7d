namespace Kestra.Sdk.Tests;

/// <summary>What a stand-in reported, in order, each with whether it arrived off the test's thread.</summary>
internal sealed class EventLog
{
    private readonly int _testThread = Environment.CurrentManagedThreadId;
    private readonly List<(string Name, bool OffTestThread)> _events = [];

    public void Add(string name)
    {
        lock (_events)
        {
            _events.Add((name, Environment.CurrentManagedThreadId != _testThread));
        }
    }

    public IReadOnlyList<string> Names
    {
        get
        {
            lock (_events)
            {
                Assert.All(_events, static e => Assert.True(e.OffTestThread, $"{e.Name} arrived on the test's thread"));
                return [.. _events.Select(static e => e.Name)];
            }
        }
    }
}
