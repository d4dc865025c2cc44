/*
 * Verifies the transform arithmetic of scene objects: angles are kept within one turn, world
 * placement is worked out from the parent's scale, rotation and position, and setting a world
 * value solves for the local one. Expected values are worked by hand from round numbers and
 * compared with a small tolerance, since rotation brings in rounding errors.
 */
namespace Pelliwick.Tests.Engine.Scenes;

public class TransformTests
{
    private readonly Scene scene = new();

    /// <summary>
    /// The smallest negative angle is the trap: -1e-7 plus 360 rounds to exactly 360 as a float,
    /// which is outside the range and must read as 0. NaN also reads as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(-10f, 350f)]
    [InlineData(725f, 5f)]
    [InlineData(-1e-7f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Angles_read_back_in_zero_to_360(float set, float read)
    {
        var t = scene.CreateObject("t").Transform;
        t.LocalRotation = set;
        Assert.Equal(read, t.LocalRotation, 4);
        Assert.InRange(t.LocalRotation, 0f, 359.9999f);
    }

    [Fact]
    public void World_placement_follows_the_parents_position_rotation_and_scale()
    {
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = scene.CreateObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        child.Transform.LocalRotation = 30;

        // The child's (0, 1) is scaled to (0, 2), turned by 90 degrees to (-2, 0), then moved by
        // (1, 2) to (-1, 2). The rotations simply add up: 90 + 30 = 120.
        AssertNear(new Vector3(-1, 2, 0), child.Transform.WorldPosition);
        Assert.Equal(120f, child.Transform.WorldRotation, 4);

        // The way back undoes the steps in reverse: (1, 0) less (1, 2) is (0, -2), turned back by
        // 90 degrees (-2, 0), halved (-1, 0). A world rotation of 0 needs -90 locally, which reads
        // as 270.
        child.Transform.WorldPosition = new Vector3(1, 0, 0);
        AssertNear(new Vector3(-1, 0, 0), child.Transform.LocalPosition);
        child.Transform.WorldRotation = 0;
        Assert.Equal(270f, child.Transform.LocalRotation, 4);
    }

    [Fact]
    public void Reparenting_keeps_either_the_world_or_the_local_placement()
    {
        var a = scene.CreateObject("a");
        a.Transform.LocalPosition = new Vector3(3, 0, 0);
        a.Transform.LocalRotation = 45;
        var b = scene.CreateObject("b");
        b.Transform.LocalPosition = new Vector3(0, -2, 0);
        var mover = scene.CreateObject("mover", a);
        mover.Transform.LocalPosition = new Vector3(1, 0, 0);
        var world = mover.Transform.WorldPosition;

        mover.SetParent(b, keepWorldPlacement: true);
        AssertNear(world, mover.Transform.WorldPosition);
        Assert.Equal(45f, mover.Transform.WorldRotation, 3);
        Assert.Same(b, mover.Parent);
        Assert.Equal(mover, b.GetChild(b.ChildCount - 1));

        var local = mover.Transform.LocalPosition;
        // The first move left the mover with a local rotation of 45 under the unrotated "b".
        // Keeping that under "a", itself at 45, gives 90 in the world.
        mover.SetParent(a, keepWorldPlacement: false);
        AssertNear(local, mover.Transform.LocalPosition);
        Assert.Equal(45f, mover.Transform.LocalRotation, 3);
        Assert.Equal(90f, mover.Transform.WorldRotation, 3);
        // The mover is now a child of "a", so this would close a loop. A destroyed parent is
        // refused with the same exception type, for moving and for creating alike.
        Assert.Throws<ArgumentException>(() => a.SetParent(mover));
        b.Destroy();
        Assert.Throws<ArgumentException>(() => mover.SetParent(b));
        Assert.Throws<ArgumentException>(() => scene.CreateObject("orphan", b));
    }

    [Fact]
    public void Rotate_turns_in_the_objects_own_space()
    {
        var t = scene.CreateObject("t").Transform;
        t.Rotate(-7);
        Assert.Equal(353f, t.LocalRotation, 4);
        // The second turn starts from the wrapped value: 353 + 10 = 363, which reads as 3.
        t.Rotate(10);
        Assert.Equal(3f, t.LocalRotation, 4);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
