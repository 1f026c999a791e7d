using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Mathematics;

namespace Mirel.Games.Kestra;

/// <summary>Sweeps its object about y from <see cref="MinY"/> towards <see cref="MaxY"/> and jumps back.</summary>
public sealed class SimpleRotation : Component
{
    [SceneField] public float MinY;
    [SceneField] public float MaxY;
    [SceneField] public float Speed;

    protected override void OnFrame()
    {
        Transform.Rotate(new Vector3(0f, Speed * Time.DeltaTime, 0f));
        if (Transform.LocalEulerAngles.Y > MaxY)
        {
            Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0f, MinY, 0f));
        }
    }
}
