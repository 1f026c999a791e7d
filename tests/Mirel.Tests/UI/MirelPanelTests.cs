/*
 * Follows a MirelPanel through opening, closing and reopening, with a 1 s open and a 0.5 s close
 * animation on child objects. ProbePanel overrides the panel's hooks to write to a log, and the
 * constructor adds the OnOpen and OnClose events to the same log, so one list shows the order of
 * hooks and events. Start activates the scene and runs a frame, after which the panel is closed
 * and hidden; tests clear the log there to look only at what follows.
 */
using Kestra.Engine;
using Mirel.Tweening;
using Mirel.UI;

namespace Mirel.Tests.UI;

public sealed class MirelPanelTests : IDisposable
{
    private const float Frame = 0.25f;
    private readonly RuntimeScope _scope = EngineRuntime.Start();
    private readonly Scene _scene = new("Fixture");
    private readonly SceneObject _panelObject = new("Panel");
    private readonly RecordingTweener _open;
    private readonly RecordingTweener _close;
    private readonly ProbePanel _panel;

    public void Dispose() => _scope.Dispose();

    public MirelPanelTests()
    {
        _scene.Add(_panelObject);
        _panelObject.AddComponent<TweenerAnimator>();
        _open = Tweener("Open", TweenerTags.PANEL_OPEN, 1f);
        _close = Tweener("Close", TweenerTags.PANEL_CLOSE, 0.5f);
        _panel = _panelObject.AddComponent<ProbePanel>();
        // Records whether the object was active when the event ran, which tells an announcement
        // made before showing from one made on a panel still visible.
        _panel.OnOpen += () => _panel.Log.Add(_panelObject.ActiveSelf ? "OnOpen(shown)" : "OnOpen(hidden)");
        _panel.OnClose += () => _panel.Log.Add("OnClose");
    }

    private RecordingTweener Tweener(string name, TweenerTags tag, float duration)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(_panelObject.Transform);
        return obj.AddComponent<RecordingTweener>().Configure(tag, duration: duration);
    }

    private void Start()
    {
        _scope.Runtime.Scenes.Activate(_scene);
        _scope.Runtime.Step(Frame);
    }

    private void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _scope.Runtime.Step(Frame);
        }
    }

    [Fact]
    public void A_new_panel_is_closed_hidden_and_deactivated_once()
    {
        Start();

        Assert.Equal(MirelPanel.State.Closed, _panel.CurrentState);
        Assert.False(_panelObject.ActiveSelf);
        Assert.Equal(["DeactivatePanel"], _panel.Log);
    }

    [Fact]
    public void Open_announces_before_showing_and_is_open_at_once_while_its_animation_plays()
    {
        Start();
        _panel.Log.Clear();

        _panel.Open();

        Assert.Equal(["OnOpen(hidden)", "ActivatePanel", "ActivateControls"], _panel.Log);
        Assert.Equal(MirelPanel.State.Open, _panel.CurrentState);
        Assert.True(_panelObject.ActiveSelf);
        // Two frames of 0.25 s are half of the 1 s open animation, although the state was already
        // Open before them.
        Steps(2);
        Assert.Equal(0.5f, _open.Last);
    }

    [Fact]
    public void Close_disconnects_at_once_and_hides_when_the_close_group_ends()
    {
        Start();
        _panel.Open();
        Steps(1);
        _panel.Log.Clear();

        _panel.Close();

        Assert.Equal(["OnClose", "DeactivateControls"], _panel.Log);
        // Only 0.25 s of the opening had played, so Close must have moved the open group to its
        // end value instead of leaving it partway.
        Assert.Equal(1f, _open.Last);
        Assert.Equal(MirelPanel.State.Closing, _panel.CurrentState);
        // Two frames complete the 0.5 s close group. DeactivatePanel appears only now, while
        // DeactivateControls ran inside Close.
        Steps(2);
        Assert.Equal(MirelPanel.State.Closed, _panel.CurrentState);
        Assert.False(_panelObject.ActiveSelf);
        Assert.Equal(["OnClose", "DeactivateControls", "DeactivatePanel"], _panel.Log);
        // The close group is put back to its start values before the panel hides.
        Assert.Equal([1f, 0f], _close.Evaluations.TakeLast(2).Select(e => e.Value));
    }

    [Fact]
    public void Opening_again_during_the_close_cancels_it_and_shows_the_panel_twice()
    {
        Start();
        _panel.Open();
        _panel.Close();
        Steps(1);
        _panel.Log.Clear();

        _panel.Open();
        // The cancelled close had 0.25 s left; 1 s is enough for it to hide the panel if it were
        // still running. No DeactivatePanel in the log shows that it is not.
        Steps(4);

        Assert.Equal(MirelPanel.State.Open, _panel.CurrentState);
        Assert.True(_panelObject.ActiveSelf);
        Assert.Equal(["OnOpen(shown)", "ActivatePanel", "ActivateControls"], _panel.Log);
    }

    [Fact]
    public void A_panel_without_a_close_animation_is_closed_and_hidden_when_close_returns()
    {
        // Disabled before the scene starts, so the close group has nothing to play. No frame is
        // stepped after Close: the whole closing has to happen inside the call.
        _close.Enabled = false;
        Start();
        _panel.Open();

        _panel.Close();

        Assert.Equal(MirelPanel.State.Closed, _panel.CurrentState);
        Assert.False(_panelObject.ActiveSelf);
    }

    private sealed class ProbePanel : MirelPanel
    {
        public List<string> Log { get; } = [];

        protected override void ActivatePanel() => Log.Add("ActivatePanel");

        protected override void ActivateControls() => Log.Add("ActivateControls");

        protected override void DeactivateControls() => Log.Add("DeactivateControls");

        protected override void DeactivatePanel() => Log.Add("DeactivatePanel");
    }
}
