/*
 * Two flags choose whether creation, enabling or both trigger a turn, and three more choose its
 * axes.
 */
using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Mathematics;

namespace Mirel.Games.Kestra;

/// <summary>Turns its object by random whole-degree angles about the chosen axes, on top of its rotation.</summary>
public sealed class RandomRotation : Component
{
    [SceneField] public bool RotateX;
    [SceneField] public bool RotateY;
    [SceneField] public bool RotateZ;
    [SceneField] public bool RotateOnEnable;
    [SceneField] public bool RotateOnAwake;

    protected override void OnCreate()
    {
        if (RotateOnAwake)
        {
            RandomRotate();
        }
    }

    protected override void OnEnable()
    {
        // Turns add up: each enabling rotates further from the current pose, not from the starting
        // one.
        if (RotateOnEnable)
        {
            RandomRotate();
        }
    }

    private void RandomRotate()
    {
        // An axis left out gets 0 and draws no number, so switching one on shifts later GameRandom
        // draws.
        var x = RotateX ? GameRandom.Index(360) : 0;
        var y = RotateY ? GameRandom.Index(360) : 0;
        var z = RotateZ ? GameRandom.Index(360) : 0;
        Transform.Rotate(new Vector3(x, y, z));
    }
}
