/*
 * Checks raycasts against box colliders: which colliders take part, the order and content of the
 * hits, and the distances for boxes that are turned, scaled or parented. Each test builds its
 * scene, casts a ray into a list it owns and compares that list. The cast goes through the static
 * PhysicsQueries or directly through the runtime's physics world.
 */
using System.Numerics;
using Kestra.Engine.Physics;

namespace Kestra.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Tolerance for distances, in world units.
    /// </summary>
    private const float Precision = 1e-4f;

    [Fact]
    public void Returns_every_hit_nearest_first_with_point_distance_and_object()
    {
        using var fixture = new TestScene();
        // Joined farthest first, so the order must come from sorting.
        fixture.Box("Far", new Vector3(0, -4, 0));
        fixture.Box("Near", new Vector3(0, -1, 0));
        fixture.Box("Middle", new Vector3(0, -2.5f, 0));
        var hits = new List<RaycastHit>();

        // The ray runs from y = 1 down to y = -4. It enters Near at -0.5 after 1.5 units and Far
        // at -3.5 after 4.5, just within the limit of 5.
        var count = PhysicsQueries.RaycastAll(new Vector3(0, 1, 0), -Vector3.UnitY, 5f, hits);

        Assert.Equal(3, count);
        Assert.Equal(["Near", "Middle", "Far"], hits.Select(h => h.SceneObject.Name));
        Assert.Equal(1.5f, hits[0].Distance, Precision);
        Assert.Equal(new Vector3(0, -0.5f, 0), hits[0].Point);
        Assert.Same(hits[0].Collider.SceneObject, hits[0].SceneObject);
        Assert.Equal(4.5f, hits[2].Distance, Precision);
    }

    [Fact]
    public void Skips_colliders_that_do_not_take_part()
    {
        using var fixture = new TestScene();
        fixture.Box("RaysOff", new Vector3(1, 0, 0), rays: false);
        var disabled = fixture.Box("Disabled", new Vector3(2, 0, 0));
        disabled.Enabled = false;
        var inactive = fixture.Box("Inactive", new Vector3(3, 0, 0));
        // Here the object is switched off, while the box before it has only its component
        // disabled.
        inactive.SceneObject.SetActive(false);
        var parent = fixture.Add("InactiveParent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(4, 0, 0);
        child.AddComponent<BoxCollider>();
        // The child itself stays active; an inactive parent is enough to take its collider out.
        parent.SetActive(false);
        // The contact setting does not affect rays, so this box is the one expected hit.
        fixture.Box("ContactsOff", new Vector3(5, 0, 0), contacts: false);
        fixture.Box("TooFar", new Vector3(9, 0, 0));
        var template = new SceneObject("Template");
        template.AddComponent<BoxCollider>();
        fixture.Scene.AddTemplate(template);
        var hits = new List<RaycastHit>();

        // The ray covers x = -1 to x = 7, and TooFar begins at 8.5. Each of the other boxes lies
        // in its path and has its own reason to be skipped.
        fixture.Runtime.Physics.RaycastAll(Vector3.Zero - new Vector3(1, 0, 0), Vector3.UnitX, 8f, hits);

        Assert.Equal(["ContactsOff"], hits.Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void Origin_inside_a_box_misses_it_and_the_results_are_replaced_each_call()
    {
        using var fixture = new TestScene();
        fixture.Box("Around", Vector3.Zero);
        fixture.Box("Below", new Vector3(0, -3, 0));
        // Starts with a leftover entry, so a call that only appended would be noticed.
        var hits = new List<RaycastHit> { default };

        // The direction has length 10, yet the distance is 2.5 world units to the top of Below at
        // y = -2.5: the direction's length must not scale the result.
        PhysicsQueries.RaycastAll(Vector3.Zero, new Vector3(0, -10, 0), 10f, hits);
        Assert.Equal(["Below"], hits.Select(h => h.SceneObject.Name));
        Assert.Equal(2.5f, hits[0].Distance, Precision);

        // Upwards there is only the box around the origin, which does not count, so the earlier
        // hit has to be cleared too.
        Assert.Equal(0, PhysicsQueries.RaycastAll(Vector3.Zero, Vector3.UnitY, 10f, hits));
        Assert.Empty(hits);
        // A zero direction gives no hits and does not throw.
        Assert.Equal(0, PhysicsQueries.RaycastAll(new Vector3(0, 5, 0), Vector3.Zero, 10f, hits));
    }

    /// <summary>
    /// The diamond's corner reaches √0.5 ≈ 0.707 towards the ray, so the distance is about 4.293.
    /// At z = 0.6 its side lies at 0.707 - 0.6 = 0.107, which gives 4.893. In the last row the box
    /// reaches ±2 along z but is still 1 thick along x, so a ray at z = 1.5 hits at 4.5. A null
    /// distance stands for a miss.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float?> PlacedBoxes => new()
    {
        // Label, box scale, box Euler angles, ray origin (ray goes along +x from x = -5), expected distance.
        { "unit box", Vector3.One, Vector3.Zero, new Vector3(-5, 0, 0.4f), 4.5f },
        { "unit box, ray passes beside", Vector3.One, Vector3.Zero, new Vector3(-5, 0, 0.6f), null },
        { "turned 45° about y: a diamond", Vector3.One, new Vector3(0, 45, 0), new Vector3(-5, 0, 0), 5f - MathF.Sqrt(0.5f) },
        { "diamond reaches past the unit box", Vector3.One, new Vector3(0, 45, 0), new Vector3(-5, 0, 0.6f), 5f - (MathF.Sqrt(0.5f) - 0.6f) },
        { "scaled along x", new Vector3(4, 1, 1), Vector3.Zero, new Vector3(-5, 0, 0), 3f },
        { "scaled along x then turned to lie along z", new Vector3(4, 1, 1), new Vector3(0, 90, 0), new Vector3(-5, 0, 1.5f), 4.5f },
    };

    [Theory]
    [MemberData(nameof(PlacedBoxes))]
    public void Hits_boxes_as_oriented_by_their_transform(string label, Vector3 scale, Vector3 euler, Vector3 origin, float? expected)
    {
        using var fixture = new TestScene();
        var box = fixture.Box(label, Vector3.Zero);
        box.Transform.LocalScale = scale;
        box.Transform.LocalEulerAngles = euler;
        var hits = new List<RaycastHit>();

        PhysicsQueries.RaycastAll(origin, Vector3.UnitX, 20f, hits);

        if (expected is null)
        {
            Assert.Empty(hits);
        }
        else
        {
            // Single also makes sure that one box gives one hit, not one for each face crossed.
            Assert.Equal(expected.Value, Assert.Single(hits).Distance, Precision);
        }
    }

    [Fact]
    public void Centre_and_size_sit_on_a_parented_transform()
    {
        using var fixture = new TestScene();
        var parent = fixture.Add("Parent", new Vector3(10, 0, 0));
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        var box = child.AddComponent<BoxCollider>();
        // Local +x under a parent turned 90° about y points to world -z; the parent doubles everything.
        box.Center = new Vector3(1, 0, 0);
        // After the turn, local z lies along world x, so doubling 0.5 makes the box 1 wide there,
        // from x = 9.5 to 10.5.
        box.Size = new Vector3(1, 1, 0.5f);
        var hits = new List<RaycastHit>();

        // The near face is at z = -3, which is 7 from the start at z = -10.
        PhysicsQueries.RaycastAll(new Vector3(10, 0, -10), Vector3.UnitZ, 20f, hits);

        // World centre (10, 0, -2), extent along z ±1.
        Assert.Equal(7f, Assert.Single(hits).Distance, Precision);
        // Passes 0.1 outside the side at x = 9.5. It would hit if the size had not been turned
        // with the parent.
        PhysicsQueries.RaycastAll(new Vector3(9.4f, 0, -10), Vector3.UnitZ, 20f, hits);
        Assert.Empty(hits);
    }
}
