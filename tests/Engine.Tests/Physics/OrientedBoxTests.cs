/*
 * Checks the overlap test between two oriented boxes against cases worked out by hand. Each row
 * describes two placements, Place turns them into boxes through a world matrix, and the pair is
 * tested in both orders.
 */
using System.Numerics;
using Kestra.Engine.Mathematics;
using Kestra.Engine.Physics;

namespace Kestra.Engine.Tests.Physics;

public class OrientedBoxTests
{
    /// <summary>
    /// A unit box turned by 45° reaches √0.5 ≈ 0.707 along the axes. At (1.1, 0, 1.1) the bounds
    /// overlap, since 0.5 + 0.707 &gt; 1.1, but along the diagonal the centres are 1.556 apart and
    /// the boxes reach only 0.707 + 0.5 = 1.207. The crossed edges meet up to 2 · 0.707 = 1.414,
    /// which lies between 1.3 and 1.5. Touching counts as overlap.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, bool> Pairs => new()
    {
        // Label; box A Euler angles; box B position, Euler angles, scale; overlap expected. Both are unit boxes, A at the origin.
        { "apart along x", Vector3.Zero, new Vector3(1.2f, 0, 0), Vector3.Zero, Vector3.One, false },
        { "overlapping", Vector3.Zero, new Vector3(0.8f, 0.3f, -0.2f), Vector3.Zero, Vector3.One, true },
        { "faces touching", Vector3.Zero, new Vector3(1, 0, 0), Vector3.Zero, Vector3.One, true },
        { "scale brings them together", Vector3.Zero, new Vector3(1.4f, 0, 0), Vector3.Zero, new Vector3(2, 1, 1), true },
        { "bounding boxes overlap, turned box stays clear of the corner", Vector3.Zero, new Vector3(1.1f, 0, 1.1f), new Vector3(0, 45, 0), Vector3.One, false },
        { "turned box reaches the corner", Vector3.Zero, new Vector3(0.8f, 0, 0.8f), new Vector3(0, 45, 0), Vector3.One, true },
        // Crossed edges: only the axis across both edges separates them.
        { "crossed edges apart", new Vector3(0, 0, 45), new Vector3(1.5f, 0, 0), new Vector3(0, 45, 0), Vector3.One, false },
        { "crossed edges meeting", new Vector3(0, 0, 45), new Vector3(1.3f, 0, 0), new Vector3(0, 45, 0), Vector3.One, true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Overlap_is_exact_for_oriented_boxes(string label, Vector3 eulerA, Vector3 positionB, Vector3 eulerB, Vector3 scaleB, bool expected)
    {
        var a = Place(Vector3.Zero, eulerA, Vector3.One);
        var b = Place(positionB, eulerB, scaleB);

        Assert.True(expected == OrientedBox.Overlap(a, b), label);
        // The answer must not depend on which box comes first.
        Assert.True(expected == OrientedBox.Overlap(b, a), label + " (swapped)");
    }

    private static OrientedBox Place(Vector3 position, Vector3 euler, Vector3 scale)
    {
        // System.Numerics multiplies row vectors from the left, so the leftmost matrix applies
        // first: scale, turn, then move. In another order the scale would act along the wrong axes
        // or stretch the position.
        var matrix = Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(euler))
            * Matrix4x4.CreateTranslation(position);
        return OrientedBox.FromLocal(Vector3.Zero, Vector3.One, matrix);
    }
}
