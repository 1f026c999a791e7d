using System.Numerics;
using Kestra.Engine.UI;

namespace Kestra.Engine.Services;

/// <summary>
/// A window drawn over the game, built in code: its own canvas above the game's, a shade over the whole canvas
/// that takes every press, and whatever panels, texts and buttons its owner adds. It survives scene loads.
/// Shown, it joins the <see cref="ModalLayer"/>, so the back key reaches its owner rather than the game, and it
/// holds the keyboard and gamepad focus among its buttons.
/// </summary>
public sealed class ModalOverlay : IModal
{
    private readonly ModalLayer _layer;
    private readonly Action _onBackKey;

    public ModalOverlay(ModalLayer layer, string name, int sortOrder, Action onBackKey)
    {
        _layer = layer;
        _onBackKey = onBackKey;
        Root = new SceneObject(name);
        Root.SetActive(false);
        Root.AddComponent<Canvas>().SortOrder = sortOrder;
        Focus = Root.AddComponent<FocusScope>();
        var shade = Child("Shade", Root);
        shade.GetComponent<RectTransform>()!.Stretch();
        shade.AddComponent<Image>().Color = Style.Shade;
        Shade = shade.AddComponent<PointerEventRelay>();
        layer.Scene.Add(Root);
    }

    public SceneObject Root { get; }

    /// <summary>Takes the presses outside the window's controls.</summary>
    public PointerEventRelay Shade { get; }

    public FocusScope Focus { get; }

    public ModalStyle Style => _layer.Style;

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

    /// <summary>A panel centred at a point of the canvas (reference pixels from the lower-left).</summary>
    public SceneObject AddPanel(string name, Vector2 center, Vector2 size, SceneObject? parent = null)
    {
        var panel = Place(Child(name, parent ?? Root), center, size);
        AddRoundedImage(panel, Style.Panel);
        return panel;
    }

    public Text AddText(string name, string value, Vector2 center, Vector2 size, float fontSize, SceneObject? parent = null)
    {
        var text = Place(Child(name, parent ?? Root), center, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Style.Text;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A plain rectangle, or a rounded one in the style's sprite, for owners that draw pictures of their own.</summary>
    public Image AddImage(string name, Vector2 center, Vector2 size, Color color, SceneObject? parent = null, bool rounded = false)
    {
        var image = Place(Child(name, parent ?? Root), center, size).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        if (rounded && Style.Rounded is { } sprite)
        {
            image.Sprite = sprite;
            image.Border = Style.RoundedBorder;
        }
        return image;
    }

    /// <summary>A button with a centred label; a click calls <paramref name="onClick"/>.</summary>
    public Button AddButton(string name, string label, Vector2 center, Vector2 size, Action onClick, SceneObject? parent = null, bool primary = true)
    {
        var obj = Place(Child(name, parent ?? Root), center, size);
        AddRoundedImage(obj, primary ? Style.PrimaryButton : Style.SecondaryButton);
        var button = obj.AddComponent<Button>();
        button.Clicked += onClick;
        var labelObj = Child("Label", obj);
        labelObj.GetComponent<RectTransform>()!.Stretch();
        var text = labelObj.AddComponent<Text>();
        text.Value = label;
        text.FontSize = size.Y * 0.45f;
        // A label is one line: a larger text grows it only as far as the button holds it.
        text.Wrap = false;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Style.ButtonText;
        text.RaycastTarget = false;
        return button;
    }

    private void AddRoundedImage(SceneObject obj, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        if (Style.Rounded is { } sprite)
        {
            image.Sprite = sprite;
            image.Border = Style.RoundedBorder;
        }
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
