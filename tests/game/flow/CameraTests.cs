/*
 * Drives a camera object on a headless scene and checks its lens size against the window's shape
 * and its height against the moves asked of it. Build wires the scene, starts the host and returns
 * both with the camera; a test then advances time through the host and reads the transform or the
 * behavior. Order matters for animated moves, because the call itself takes a first step, sized by
 * the frame that ran last.
 */
namespace Pelliwick.Tests.Game.Flow;

public class CameraTests
{
    /// <summary>
    /// The rows fit 6 + (height / width - 1) * 5 / 3, held between 6 and 8. For 600 by 960 the
    /// ratio is 1.6, giving 6 + 0.6 * 5 / 3 = 7; a ratio of 2.2 just reaches 8, and 400 by 2000 is
    /// cut there.
    /// </summary>
    [Theory]
    [InlineData(540, 720, 6.5556f)]
    [InlineData(600, 960, 7.0f)]
    [InlineData(540, 960, 7.2963f)]
    [InlineData(540, 1080, 7.6667f)]
    [InlineData(500, 1100, 8f)]
    [InlineData(500, 500, 6f)]
    [InlineData(960, 540, 6f)]
    [InlineData(400, 2000, 8f)]
    public void The_size_follows_the_screen_ratio_between_its_bounds(int width, int height, float size)
    {
        var (_, camera, _) = Build(width, height);
        Assert.Equal(size, camera.GetComponent<Camera>()!.OrthographicSize, 3);
    }

    [Fact]
    public void The_size_follows_the_window_to_each_new_shape_at_the_next_frame()
    {
        var (scene, camera, host) = Build(540, 960);
        var lens = camera.GetComponent<Camera>()!;
        scene.Screen.Resize(960, 540);
        Assert.Equal(7.2963f, lens.OrthographicSize, 3);
        host.Step();
        Assert.Equal(6f, lens.OrthographicSize, 3);
        scene.Screen.Resize(500, 1100);
        host.Step();
        Assert.Equal(8f, lens.OrthographicSize, 3);
    }

    [Fact]
    public void The_camera_starts_on_the_board_with_no_move_under_way()
    {
        var (_, camera, host) = Build(540, 960);
        var behavior = camera.GetComponent<CameraBehavior>()!;
        Assert.Equal(0f, camera.Transform.WorldPosition.Y);
        Assert.Equal(1f, behavior.movePercentage);
        host.Run(0.5f);
        Assert.Equal(new Vector3(0, 0, -10), camera.Transform.WorldPosition);
    }

    [Fact]
    public void An_animated_move_steps_inside_the_call_then_once_per_frame_and_lands_exactly()
    {
        var (_, camera, host) = Build(540, 960);
        var behavior = camera.GetComponent<CameraBehavior>()!;
        const float frame = 0.05f;
        // Running this frame first gives the call below its step length: 0.05 s of a 0.25 s move
        // is a share of 0.2.
        host.Step(frame);

        behavior.moveToGameOverScreen(true);
        Assert.Equal(-9.5f * 0.2f, camera.Transform.WorldPosition.Y, 4);
        float[] expected = { 0.4f, 0.6f, 0.8f, 1f, 1f };
        foreach (float share in expected)
        {
            host.Step(frame);
            Assert.Equal(-9.5f * share, camera.Transform.WorldPosition.Y, 4);
        }
        Assert.Equal(new Vector3(0, CameraBehavior.SCREEN_POS_Y_GAME_OVER, -10), camera.Transform.WorldPosition);
    }

    [Fact]
    public void A_frame_longer_than_the_move_ends_it_in_one_step_exactly_on_the_target()
    {
        var (_, camera, host) = Build(540, 960);
        // At 0.4 s the step inside the call overshoots the 0.25 s move, so the position has to be
        // held to the target.
        host.Step(0.4f);
        camera.GetComponent<CameraBehavior>()!.moveToGameOverScreen(true);
        Assert.Equal(CameraBehavior.SCREEN_POS_Y_GAME_OVER, camera.Transform.WorldPosition.Y);
        Assert.True(camera.GetComponent<CameraBehavior>()!.movePercentage >= 1f);
    }

    [Fact]
    public void A_move_requested_halfway_starts_from_there_and_still_takes_the_full_duration()
    {
        var (_, camera, host) = Build(540, 960);
        var behavior = camera.GetComponent<CameraBehavior>()!;
        // Each 0.0625 s is a quarter of the move: the call reaches 0.25 and the next frame 0.5, at
        // a height of -4.75.
        host.Step(0.0625f);
        behavior.moveToGameOverScreen(true);
        host.Step(0.0625f);
        float halfway = camera.Transform.WorldPosition.Y;
        Assert.Equal(-9.5f * 0.5f, halfway, 4);

        behavior.moveToGameScreen(true);
        // The first value comes from the step inside the call. The heights run -3.5625, -2.375,
        // -1.1875, 0, 0, so rounding to four places loses nothing. A return at constant speed
        // would take half as long and fail here.
        var steps = new List<float> { camera.Transform.WorldPosition.Y };
        for (int i = 0; i < 4; i++)
        {
            host.Step(0.0625f);
            steps.Add(camera.Transform.WorldPosition.Y);
        }
        Assert.Equal(new[] { 0.75f, 0.5f, 0.25f, 0f, 0f }.Select(k => halfway * k), steps.Select(y => MathF.Round(y, 4)));
    }

    [Fact]
    public void A_move_between_equal_heights_leaves_the_camera_still()
    {
        var (_, camera, host) = Build(540, 960);
        var behavior = camera.GetComponent<CameraBehavior>()!;
        host.Step();
        behavior.moveToShareScreen(true);
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            Assert.Equal(new Vector3(0, 0, -10), camera.Transform.WorldPosition);
        }
        Assert.True(behavior.movePercentage >= 1f);
    }

    private static (Scene, SceneObject, HeadlessHost) Build(int width, int height)
    {
        var scene = new Scene(screen: new Screen(width, height));
        var camera = scene.CreateObject("camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent(new Camera());
        camera.AddComponent<CameraScaler>();
        camera.AddComponent<CameraBehavior>();
        var host = new HeadlessHost(scene);
        host.Start();
        return (scene, camera, host);
    }
}
