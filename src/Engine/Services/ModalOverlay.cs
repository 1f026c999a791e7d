using System.Numerics;
using Kestra.Engine.UI;

namespace Kestra.Engine.Services;

/// <summary>
/// A window drawn over the game, built in code: its own canvas above the game's, a shade over the whole canvas
/// that takes every press, and whatever panels, texts and buttons its owner adds. It survives scene loads.
/// Shown, it joins the <see cref="ModalLayer"/>, so the back key reaches its owner rather than the game.
/// </summary>
public sealed class ModalOverlay : IModal
{
    public static readonly Color PanelColor = new(0.13f, 0.14f, 0.19f);
    public static readonly Color ButtonColor = new(0.27f, 0.55f, 0.93f);
    public static readonly Color TextColor = new(0.95f, 0.95f, 0.97f);

    private readonly ModalLayer _layer;
    private readonly Action _onBackKey;

    public ModalOverlay(string name, int sortOrder, Action onBackKey)
    {
        var runtime = EngineRuntime.Current;
        _layer = runtime.Modals;
        _onBackKey = onBackKey;
        Root = new SceneObject(name);
        Root.SetActive(false);
        Root.AddComponent<Canvas>().SortOrder = sortOrder;
        var shade = Child("Shade", Root);
        shade.GetComponent<RectTransform>()!.Stretch();
        shade.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.7f);
        shade.AddComponent<PointerEventRelay>();
        runtime.Scenes.Persistent.Add(Root);
    }

    public SceneObject Root { get; }

    public bool IsShown => Root.ActiveSelf;

    public void Show()
    {
        Root.SetActive(true);
        _layer.Open(this);
    }

    public void Hide()
    {
        Root.SetActive(false);
        _layer.Close(this);
    }

    void IModal.OnBackKey() => _onBackKey();

    /// <summary>A solid rectangle centred at a point of the canvas (reference pixels from the lower-left).</summary>
    public SceneObject AddPanel(string name, Vector2 center, Vector2 size, Color color, SceneObject? parent = null)
    {
        var panel = Place(Child(name, parent ?? Root), center, size);
        panel.AddComponent<Image>().Color = color;
        return panel;
    }

    public Text AddText(string name, string value, Vector2 center, Vector2 size, float fontSize, SceneObject? parent = null)
    {
        var text = Place(Child(name, parent ?? Root), center, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = TextColor;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button with a centred label; a click calls <paramref name="onClick"/>.</summary>
    public Button AddButton(string name, string label, Vector2 center, Vector2 size, Action onClick, SceneObject? parent = null)
    {
        var obj = Place(Child(name, parent ?? Root), center, size);
        obj.AddComponent<Image>().Color = ButtonColor;
        var button = obj.AddComponent<Button>();
        button.Clicked += onClick;
        var labelObj = Child("Label", obj);
        labelObj.GetComponent<RectTransform>()!.Stretch();
        var text = labelObj.AddComponent<Text>();
        text.Value = label;
        text.FontSize = size.Y * 0.45f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = TextColor;
        text.RaycastTarget = false;
        return button;
    }

    private static SceneObject Child(string name, SceneObject parent)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(parent.Transform);
        return obj;
    }

    private static SceneObject Place(SceneObject obj, Vector2 center, Vector2 size)
    {
        var rect = obj.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = center;
        rect.SizeDelta = size;
        return obj;
    }
}
