using System.Numerics;

namespace Kestra.Engine.Rendering;

/// <summary>Light from far away along the object's forward axis, plus an ambient share that lights every face.</summary>
public class DirectionalLight : Component
{
    [SceneField] private Color _color = Color.White;
    [SceneField] private float _ambient = 0.45f;

    public Color Color { get => _color; set => _color = value; }

    /// <summary>Share of the light every face gets whatever its direction, 0..1.</summary>
    public float Ambient { get => _ambient; set => _ambient = Math.Clamp(value, 0f, 1f); }

    /// <summary>Unit vector from a lit surface toward the light.</summary>
    public Vector3 DirectionToLight => -Vector3.Normalize(Transform.Forward);

    protected override void OnEnable() => SceneObject.GetHost<IRenderHost>().Rendering.Add(this);

    protected override void OnDisable() => SceneObject.GetHost<IRenderHost>().Rendering.Remove(this);
}
