using System.Numerics;
using Kestra.Engine;

namespace Mirel.Decorations;

/// <summary>Keeps the chosen world coordinates of its object where they were at creation, after each frame's movement.</summary>
public sealed class FreezePosition : Component
{
    [SceneField] private bool _freezeX;
    [SceneField] private bool _freezeY;
    [SceneField] private bool _freezeZ;
    private Vector3 _initialPosition;

    protected override void OnCreate() => _initialPosition = Transform.Position;

    protected override void OnAfterFrame()
    {
        var position = Transform.Position;
        if (_freezeX)
        {
            position.X = _initialPosition.X;
        }
        if (_freezeY)
        {
            position.Y = _initialPosition.Y;
        }
        if (_freezeZ)
        {
            position.Z = _initialPosition.Z;
        }
        Transform.Position = position;
    }
}
