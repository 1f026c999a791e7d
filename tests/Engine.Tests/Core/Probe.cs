namespace Kestra.Engine.Tests.Core;

/// <summary>Records every step it receives as "label:step" into a shared log.</summary>
internal sealed class Probe : Component
{
    [SceneField] private string _label = "";

    /// <summary>Not a scene value: a clone records into a log of its own.</summary>
    public List<string> Log { get; set; } = [];

    public string Label
    {
        get => _label;
        set => _label = value;
    }

    public static Probe On(SceneObject obj, string label, List<string> log)
    {
        var probe = obj.AddComponent<Probe>();
        probe.Label = label;
        probe.Log = log;
        return probe;
    }

    protected override void OnCreate() => Record("create");

    protected override void OnEnable() => Record("enable");

    protected override void OnDisable() => Record("disable");

    protected override void OnFirstActive() => Record("first");

    protected override void OnFrame() => Record("frame");

    protected override void OnAfterFrame() => Record("after");

    protected override void OnDestroyed() => Record("destroyed");

    private void Record(string step) => Log.Add(Label + ":" + step);
}
