/*
 * Steps the physics of a small scene and checks which collider pairs report a contact, how often
 * and to whom. The tests place unit boxes, attach a ContactProbe to the objects that should
 * listen, step, and compare the colliders each probe recorded. Contacts are found during a step,
 * so moving a box shows no effect until the next one. The world's list of colliders is checked as
 * well, and that one follows changes without a step.
 */
using System.Numerics;
using Kestra.Engine.Physics;

namespace Kestra.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_contact_is_reported_once_per_overlap_to_both_objects()
    {
        using var fixture = new TestScene();
        var body = fixture.Box("Body", new Vector3(-3, 0, 0), body: true);
        var bodyProbe = body.SceneObject.AddComponent<ContactProbe>();
        var obstacle = fixture.Box("Obstacle", Vector3.Zero);
        var obstacleProbe = obstacle.SceneObject.AddComponent<ContactProbe>();

        fixture.Step();
        // The boxes reach 0.5 from their centres, so at a distance of 3 there is a gap of 2.
        Assert.Empty(bodyProbe.Touched);

        body.Transform.LocalPosition = new Vector3(-0.5f, 0, 0);
        // Three steps in the same overlap still give one report for each side.
        fixture.Step(3);
        Assert.Equal([obstacle], bodyProbe.Touched);
        Assert.Equal([body], obstacleProbe.Touched);

        // Still touching after moving within the obstacle: nothing new; apart and back again: a second contact.
        body.Transform.LocalPosition = new Vector3(0.2f, 0, 0);
        fixture.Step();
        body.Transform.LocalPosition = new Vector3(3, 0, 0);
        // This step lets the world see the boxes apart. Without it, the move from 0.2 to 0.5 would
        // be one continuous overlap and give no second contact.
        fixture.Step();
        body.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        fixture.Step();
        Assert.Equal([obstacle, obstacle], bodyProbe.Touched);
        Assert.Equal([body, body], obstacleProbe.Touched);
    }

    [Fact]
    public void Only_bodies_against_contact_colliders_touch_and_only_enabled_components_hear_it()
    {
        using var fixture = new TestScene();
        var body = fixture.Box("Body", Vector3.Zero, body: true);
        var probe = body.SceneObject.AddComponent<ContactProbe>();
        var disabledProbe = body.SceneObject.AddComponent<ContactProbe>();
        disabledProbe.Enabled = false;
        // Overlaps the body by 0.1 in y, but takes no part in contacts, so it must be missing from
        // the probe's list.
        fixture.Box("Tile", new Vector3(0, -0.9f, 0), contacts: false);
        var still = fixture.Box("StillA", new Vector3(0.5f, 0, 0));
        var stillProbe = still.SceneObject.AddComponent<ContactProbe>();
        // Two non-moving colliders never touch each other.
        fixture.Box("StillB", new Vector3(0.9f, 0, 0));
        // A second box on the body's own object is part of the body.
        body.SceneObject.AddComponent<BoxCollider>();

        fixture.Step();

        // The order counts too: the two still boxes are reported in the order they were added.
        Assert.Equal(["StillA", "StillB"], probe.Touched.Select(c => c.SceneObject.Name));
        Assert.Empty(disabledProbe.Touched);
        // StillA also overlaps StillB, yet its probe hears only of the body.
        Assert.Equal([body], stillProbe.Touched);
    }

    [Fact]
    public void Two_touching_bodies_make_one_contact()
    {
        using var fixture = new TestScene();
        var a = fixture.Box("A", Vector3.Zero, body: true);
        var b = fixture.Box("B", new Vector3(0.5f, 0, 0), body: true);
        var probeA = a.SceneObject.AddComponent<ContactProbe>();
        var probeB = b.SceneObject.AddComponent<ContactProbe>();

        // Either body could find the other, but the pair must be reported once to each, and the
        // second step must add nothing.
        fixture.Step(2);

        Assert.Equal([b], probeA.Touched);
        Assert.Equal([a], probeB.Touched);
    }

    [Fact]
    public void A_handler_that_deactivates_the_other_collider_stops_its_pending_report()
    {
        using var fixture = new TestScene();
        var body = fixture.Box("Body", Vector3.Zero, body: true);
        var first = fixture.Box("First", new Vector3(0.5f, 0, 0));
        var second = fixture.Box("Second", new Vector3(-0.5f, 0, 0));
        var probe = body.SceneObject.AddComponent<ContactProbe>();
        // Both boxes overlap the body in the same step. First is reported first, and its handler
        // switches Second off while that report is still pending, so an object's state has to be
        // checked again just before each report.
        probe.OnTouch = _ => second.SceneObject.SetActive(false);

        fixture.Step();

        Assert.Equal([first], probe.Touched);
    }

    [Fact]
    public void Colliders_join_the_world_while_enabled_and_active()
    {
        using var fixture = new TestScene();
        var world = fixture.Runtime.Physics;
        var box = fixture.Box("Box", Vector3.Zero);
        Assert.Equal([box], world.Colliders);

        // Disabling the component and deactivating its object each take the collider out, and
        // undoing either brings it back.
        box.Enabled = false;
        Assert.Empty(world.Colliders);
        box.Enabled = true;
        box.SceneObject.SetActive(false);
        Assert.Empty(world.Colliders);
        box.SceneObject.SetActive(true);
        Assert.Equal([box], world.Colliders);

        var template = new SceneObject("Template");
        template.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        // The template's collider is enabled but stays out of the world. Only the clone joins,
        // with the size copied from the template.
        fixture.Scene.AddTemplate(template);
        var clone = Instantiation.Instantiate(template).GetComponent<BoxCollider>()!;
        Assert.Equal([box, clone], world.Colliders);
        Assert.Equal(new Vector3(2, 2, 2), clone.Size);

        // Destroying the object removes its collider at once, without a step.
        SceneObject.Destroy(box.SceneObject);
        Assert.Equal([clone], world.Colliders);
    }

    /// <summary>
    /// Records the contacts its object hears of, in order of arrival.
    /// </summary>
    private sealed class ContactProbe : Component
    {
        public List<Collider> Touched { get; } = [];

        /// <summary>
        /// Runs inside the report, after the collider is recorded, so a test can change the scene
        /// while other reports are pending.
        /// </summary>
        public Action<Collider>? OnTouch { get; set; }

        protected internal override void OnContactBegin(Collider other)
        {
            Touched.Add(other);
            OnTouch?.Invoke(other);
        }
    }
}
