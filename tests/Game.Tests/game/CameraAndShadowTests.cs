/*
 * Checks how the camera rig tracks the player, how the camera moves between the menu and shop
 * poses, and when the player's shadow is shown. WorldWithCamera builds three tiles and a hand-made
 * rig whose private pose fields are filled by name, and the tests then advance frames explicitly
 * and compare transforms. The last test instead presses the real screens through a GameSession, so
 * the handlers called directly elsewhere are there reached by way of the UI.
 */
using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Mathematics;
using Kestra.Game.Tests.Screens;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Game;

public sealed class CameraAndShadowTests
{
    private static readonly Vector3 s_menuPosition = new(-10f, 14f, -10f);
    private static readonly Vector3 s_shopPosition = new(-4f, 3f, -4f);

    /// <summary>
    /// The third item is the transform of the rig root, which follows the player. The Camera child,
    /// whose local pose glides, is looked up by the tests with rig.Find("Camera").
    /// </summary>
    private static (RunWorld World, CameraController Camera, Transform Lens) WorldWithCamera()
    {
        var world = RunWorld.Create();
        for (var x = 0; x < 3; x++)
        {
            world.AddTile(x, 0);
        }
        var rig = new SceneObject("CameraRig");
        var lens = RunWorld.Child(rig, "Camera");
        var menu = RunWorld.Child(rig, "MenuPose");
        menu.Transform.LocalPosition = s_menuPosition;
        menu.Transform.LocalEulerAngles = new Vector3(35f, 45f, 0f);
        var shop = RunWorld.Child(rig, "ShopPose");
        shop.Transform.LocalPosition = s_shopPosition;
        shop.Transform.LocalEulerAngles = new Vector3(10f, 60f, 0f);
        var camera = rig.AddComponent<CameraController>();
        // The three references are set before the rig joins the scene, so the controller has them
        // by the first step.
        SceneFields.Set(camera, "_camLocalTransform", lens);
        SceneFields.Set(camera, "_menuLocalTransform", menu);
        SceneFields.Set(camera, "_shopLocalTransform", shop);
        world.Scene.Add(rig);
        world.Step(12);
        return (world, camera, rig.Transform);
    }

    [Fact]
    public void The_rig_follows_the_run_rests_after_it_and_snaps_back_on_reset()
    {
        var (world, _, rig) = WorldWithCamera();
        using var ended = world;
        var crashes = 0;
        world.Player.OnCrashing += () => crashes++;
        world.Game.StartGame();

        world.Step(20);
        // Taken after 20 frames of running: the rig must have left the origin without passing the
        // player, and must trail by more than 0.2, which shows smoothing and not a rigid
        // attachment.
        var lag = world.Player.Transform.Position.X - rig.Position.X;
        Assert.InRange(rig.Position.X, 0.1f, world.Player.Transform.Position.X);
        // The rig reads the player before the crash frame ends its following: the last point is a frame old.
        var lastTracked = Vector3.Zero;
        world.StepUntil(() =>
        {
            if (crashes == 0)
            {
                lastTracked = world.Player.Transform.Position;
            }
            return crashes > 0;
        });
        // These frames give the rig time to settle within 0.01 of the last tracked point while the
        // player drops below -30. A rig that still followed would end up far from that point.
        world.Step(180);

        Assert.True(lag > 0.2f);
        Assert.True(Vector3.Distance(rig.Position, lastTracked) < 0.01f, $"rig at {rig.Position}");
        Assert.True(world.Player.Transform.Position.Y < -30f);

        world.Game.ResetGame();
        Assert.Equal(Vector3.Zero, rig.Position);
        // Stepping on after the reset shows that nothing of the old run pulls the rig away from
        // the origin again.
        world.Step(60);
        Assert.Equal(Vector3.Zero, rig.Position);
    }

    [Fact]
    public void A_long_frame_puts_the_rig_on_the_player_and_the_camera_in_the_pose_of_the_screen()
    {
        var (world, camera, rig) = WorldWithCamera();
        using var ended = world;
        world.Game.StartGame();
        world.Step(10);
        var lens = rig.Find("Camera")!;

        camera.OnOpenShopHandler();
        // At the rate of 4 per second used in the glide test, 0.3 s gives a share of 1.2, past the
        // whole way, so the camera must land on the pose and not overshoot. The 0.25 s frame below
        // gives exactly 1.
        world.Step(1, dt: 0.3f);
        Assert.Equal(world.Player.Transform.Position, rig.Position);
        AssertPose(s_shopPosition, new Vector3(10f, 60f, 0f), lens);

        camera.OnOpenMenuHandler();
        world.Step(1, dt: 0.25f);
        AssertPose(s_menuPosition, new Vector3(35f, 45f, 0f), lens);
    }

    [Fact]
    public void The_camera_glides_a_fifteenth_of_the_way_per_frame_at_sixty_frames_a_second()
    {
        var (world, camera, rig) = WorldWithCamera();
        using var ended = world;
        var lens = rig.Find("Camera")!;
        // One long frame settles the camera in the menu pose first, so the expected glide can
        // start from s_menuPosition exactly.
        world.Step(1, dt: 1f);
        camera.OnOpenShopHandler();

        world.Step();

        // A share of 4 per second over one frame of 1/60 s is 4/60, or one fifteenth. The path is
        // a spherical interpolation, so a straight-line blend would give another point.
        var expected = VectorMath.Slerp(s_menuPosition, s_shopPosition, 4f / 60f);
        Assert.True(Vector3.Distance(expected, lens.LocalPosition) < 1e-4f, $"camera at {lens.LocalPosition}");
    }

    [Fact]
    public void The_shadow_is_hidden_from_the_end_of_a_run_until_the_reset()
    {
        var (world, _, _) = WorldWithCamera();
        using var ended = world;
        var crashes = 0;
        world.Player.OnCrashing += () => crashes++;
        var states = new List<bool>();
        // Samples the shadow while the end event is being raised, which supplies the second entry
        // of the expected list: the shadow must be hidden by then, not merely some frames later.
        GameManager.OnEndGame += () => states.Add(world.Shadow.ActiveSelf);

        world.Game.StartGame();
        world.Step(5);
        states.Add(world.Shadow.ActiveSelf);
        world.StepUntil(() => crashes > 0);
        states.Add(world.Shadow.ActiveSelf);
        world.Step(200);
        states.Add(world.Shadow.ActiveSelf);
        world.Game.ResetGame();
        states.Add(world.Shadow.ActiveSelf);

        Assert.Equal([true, false, false, false, true], states);
    }

    [Fact]
    public void Through_the_screens_the_camera_takes_the_shop_pose_and_the_menu_pose_back_and_keeps_it_in_the_run()
    {
        using var game = new GameSession();
        game.ReachMenu();
        var lens = game.Find("CameraRig/Camera").Transform;
        var menu = game.Find("CameraRig/MenuPose").Transform;
        var shop = game.Find("CameraRig/ShopPose").Transform;
        var poses = new List<string>();
        // Names the pose by local position with a tolerance of 0.05. "between" means the camera
        // had not arrived within the settle frames, which makes a slow glide readable in the
        // failure message.
        void Look() => poses.Add(Vector3.Distance(lens.LocalPosition, menu.LocalPosition) < 0.05f ? "menu"
            : Vector3.Distance(lens.LocalPosition, shop.LocalPosition) < 0.05f ? "shop" : "between");

        Look();
        game.Press(GamePaths.ShopButton, settleFrames: 150);
        Look();
        game.Press(GamePaths.ShopBack, settleFrames: 150);
        Look();
        game.Press(GamePaths.StartButton, settleFrames: 60);
        Look();

        Assert.Equal(["menu", "shop", "menu", "menu"], poses);
    }

    private static void AssertPose(Vector3 position, Vector3 euler, Transform lens)
    {
        Assert.True(Vector3.Distance(position, lens.LocalPosition) < 1e-4f, $"camera at {lens.LocalPosition}");
        var rotation = EulerAngles.ToQuaternion(euler);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.99999 allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, lens.LocalRotation)) > 0.99999f);
    }
}
