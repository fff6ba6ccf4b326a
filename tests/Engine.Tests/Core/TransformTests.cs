/*
 * Pins down how Transform turns local values into world ones and back, and when a pose it keeps
 * must be dropped. The scene tests build objects in a TestScene, write local or world values, and
 * compare what is read back with hand-worked numbers or values saved beforehand. Chain and Apply
 * serve the test of stale poses: two equal hierarchies get the same change, one of them after its
 * world pose was read. Reading makes a transform keep its pose, so the discarded reads are part of
 * the setup and their order matters.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class TransformTests
{
    private const float Eps = 1e-4f;

    [Fact]
    public void World_values_compose_position_rotation_and_scale_of_the_parents()
    {
        using var t = new TestScene();
        var parent = t.Create("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = t.Create("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // +z of a parent turned 90 degrees about y points along world +x; scale 2 doubles the offset.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), parent.Transform.Forward);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LossyScale);
        // A transform's own position is the origin of its own space, so the inverse gives zero and
        // the added +z is what remains.
        AssertNear(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(0, 0, 1));

        // Writing a world position solves for the local one: (10, 4, 0) less the parent's (10, 0,
        // 0) is (0, 4, 0), the turn about y leaves that alone, and dividing by scale 2 gives (0,
        // 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Re_parenting_keeps_the_world_placement_unless_told_otherwise()
    {
        using var t = new TestScene();
        var a = t.Create("a");
        a.Transform.LocalPosition = new Vector3(1, 2, 3);
        a.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = t.Create("b");
        b.Transform.LocalPosition = new Vector3(-5, 0, 7);
        b.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var item = t.Create("item", a.Transform);
        item.Transform.LocalPosition = new Vector3(0.5f, -1, 2);
        item.Transform.LocalEulerAngles = new Vector3(0, 0, 15);
        // Saved before the move as the reference. The world scale is 2, so under b, at 0.5, the
        // local scale has to become 4.
        var position = item.Transform.Position;
        var rotation = item.Transform.Rotation;
        var scale = item.Transform.LossyScale;

        item.Transform.SetParent(b.Transform);

        AssertNear(position, item.Transform.Position);
        AssertNear(rotation, item.Transform.Rotation);
        AssertNear(scale, item.Transform.LossyScale);
        Assert.Same(b.Transform, item.Transform.Parent);

        item.Transform.SetParent(null);
        AssertNear(position, item.Transform.Position);
        Assert.Contains(item, t.Scene.Roots);

        // With worldPositionStays false the local numbers are carried over untouched, so the
        // comparison is exact and needs no tolerance.
        var local = item.Transform.LocalPosition;
        item.Transform.SetParent(a.Transform, worldPositionStays: false);
        Assert.Equal(local, item.Transform.LocalPosition);
    }

    [Fact]
    public void Children_keep_an_index_order()
    {
        using var t = new TestScene();
        var parent = t.Create("parent");
        var c0 = t.Create("c0", parent.Transform);
        var c1 = t.Create("c1", parent.Transform);
        var c2 = t.Create("c2", parent.Transform);

        // Taking index 0 pushes the others up by one, so c1 goes from 1 to 2.
        c2.Transform.SetSiblingIndex(0);

        Assert.Equal(3, parent.Transform.ChildCount);
        Assert.Equal(["c2", "c0", "c1"], Enumerable.Range(0, 3).Select(i => parent.Transform.GetChild(i).GameObject.Name));
        Assert.Equal(2, c1.Transform.GetSiblingIndex());

        c0.Transform.SetParent(null);
        Assert.Equal(["c2", "c1"], Enumerable.Range(0, 2).Select(i => parent.Transform.GetChild(i).GameObject.Name));
    }

    [Fact]
    public void An_object_cannot_be_parented_under_its_own_descendant()
    {
        using var t = new TestScene();
        var a = t.Create("a");
        var b = t.Create("b", a.Transform);

        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates_and_moving_out_activates()
    {
        using var t = new TestScene();
        var off = t.Create("off");
        off.SetActive(false);
        var item = t.Recorder("item");
        // Drops the hooks logged while the item was created, leaving just those caused by the two
        // moves.
        t.ClearLog();

        // ActiveSelf is the object's own switch and stays true; ActiveInHierarchy also depends on
        // the ancestors, so the move alone turns it off and fires OnDisable.
        item.Transform.SetParent(off.Transform);
        Assert.False(item.GameObject.ActiveInHierarchy);
        Assert.True(item.GameObject.ActiveSelf);
        item.Transform.SetParent(null);

        Assert.True(item.GameObject.ActiveInHierarchy);
        Assert.Equal(["0 item.OnDisable", "0 item.OnEnable"], t.Hooks);
    }

    /// <summary>
    /// Each row gives the angles written, then the angles expected back. Values wrap into one turn,
    /// so -30 reads as 330 and 370 as 10. An x of 180 comes back as (0, 180, 180), which is the
    /// same rotation: z 180 and y 180 together flip y and z and leave x alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 370f, 0f, 0f, 10f, 0f)]
    [InlineData(0f, 0f, -0.001f, 0f, 0f, 359.999f)]
    [InlineData(10f, 200f, 300f, 10f, 200f, 300f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        using var t = new TestScene();
        var go = t.Create("go");
        go.Transform.LocalEulerAngles = new Vector3(x, y, z);

        var read = go.Transform.LocalEulerAngles;

        // The range check is separate because the 0.01 tolerance below would let 360 pass where
        // 359.999 is expected.
        Assert.InRange(read.X, 0f, 359.9999f);
        Assert.InRange(read.Y, 0f, 359.9999f);
        Assert.InRange(read.Z, 0f, 359.9999f);
        Assert.Equal(ex, read.X, 0.01f);
        Assert.Equal(ey, read.Y, 0.01f);
        Assert.Equal(ez, read.Z, 0.01f);
    }

    [Fact]
    public void Euler_angles_turn_z_first_then_x_then_y()
    {
        // The order shows in the result: turning about y first would take +z to +x, and x 90 would
        // then leave it there.
        var q = EulerAngles.ToQuaternion(90, 90, 0);

        // x 90 takes +z to -y, then y 90 leaves -y where it is.
        AssertNear(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));

        // z 90 takes +x to +y, x 90 takes +y to +z, y 90 takes +z to +x.
        AssertNear(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitX, EulerAngles.ToQuaternion(90, 90, 90)));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var t = new TestScene();
        var eye = t.Create("eye");
        eye.Transform.Position = new Vector3(0, 5, -10);

        eye.Transform.LookAt(new Vector3(0, 5, 0));

        AssertNear(Vector3.UnitZ, eye.Transform.Forward);
        AssertNear(Vector3.UnitY, eye.Transform.Up);
    }

    [Fact]
    public void Rotate_turns_about_the_objects_own_axes_and_steps_add_up()
    {
        using var t = new TestScene();
        var table = t.Create("table");
        table.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var prop = t.Create("prop", table.Transform);
        // Four steps of 45 give a local 180. The table adds its 90, so the prop faces 270 about
        // world y, where +z has become -x.
        for (int i = 0; i < 4; i++)
        {
            prop.Transform.Rotate(new Vector3(0, 45, 0));
        }

        AssertNear(new Vector3(0, 180, 0), prop.Transform.LocalEulerAngles);
        AssertNear(new Vector3(-1, 0, 0), prop.Transform.Forward);

        // After a quarter turn about y, +x of its own points along world -z: x 90 then tips forward down.
        var tipped = t.Create("tipped");
        tipped.Transform.Rotate(new Vector3(0, 90, 0));
        // A turn about world x would leave forward on +x, so reaching -y proves that the object's
        // own axis is used.
        tipped.Transform.Rotate(new Vector3(90, 0, 0));
        AssertNear(new Vector3(0, -1, 0), tipped.Transform.Forward);
    }

    /// <summary>
    /// Each name selects a case in Apply, except the last, which lands in its default branch, as a
    /// misspelt name would too.
    /// </summary>
    public static TheoryData<string> Changes => ["move top", "turn top", "scale top", "place middle", "turn middle in world", "middle under other", "middle to root", "other moved after"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_world_pose_read_before_a_change_above_is_not_kept_after_it(string change)
    {
        using var t = new TestScene();
        var early = Chain(t, "early");
        var late = Chain(t, "late");
        var readEarly = early.Bottom;
        var readLate = late.Bottom;

        // One chain is read before the change, the other only after: both must agree.
        _ = readEarly.Position;
        _ = readEarly.LocalToWorldMatrix;
        _ = readEarly.Rotation;
        Apply(early, change);
        Apply(late, change);

        AssertNear(readLate.Position, readEarly.Position);
        AssertNear(readLate.Rotation, readEarly.Rotation);
        Assert.Equal(readLate.LocalToWorldMatrix, readEarly.LocalToWorldMatrix);
    }

    [Fact]
    public void Watchers_below_a_moved_parent_are_told_once_per_change_that_was_read()
    {
        using var t = new TestScene();
        var (top, middle, bottom, _) = Chain(t, "w");
        var side = t.Create("side", top).Transform;
        var onBottom = new CountingWatcher();
        var onSide = new CountingWatcher();
        bottom.Watch(onBottom);
        side.Watch(onSide);

        // Nothing read yet: nothing kept, so nobody is told.
        top.LocalPosition = new Vector3(0, 1, 0);
        Assert.Equal((0, 0), (onBottom.Count, onSide.Count));

        _ = bottom.Position;
        _ = side.Position;
        // The first move drops the poses just read and tells both watchers. The turn after it
        // finds nothing kept, so the counts stop at 1.
        top.LocalPosition = new Vector3(0, 2, 0);
        top.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1);
        Assert.Equal((1, 1), (onBottom.Count, onSide.Count));

        // Only the bottom was read again; a move of the middle reaches it but not the side branch.
        _ = bottom.Position;
        middle.LocalPosition = new Vector3(0, 0, 3);
        Assert.Equal((2, 1), (onBottom.Count, onSide.Count));

        // The root's own kept pose follows its changes too.
        _ = bottom.Position;
        _ = side.Position;
        // Makes the root keep a pose of its own, so the next read shows whether its own change
        // dropped it.
        top.GetWorld(out _, out _, out _);
        top.LocalPosition = new Vector3(5, 0, 0);
        top.GetWorld(out var rootPosition, out _, out _);
        Assert.Equal(new Vector3(5, 0, 0), rootPosition);
        AssertNear(top.TransformPoint(middle.LocalPosition), middle.Position);
        Assert.Equal((3, 2), (onBottom.Count, onSide.Count));
    }

    /// <summary>
    /// Compose must match the three-matrix product in its bits, not just in value: == would treat 0
    /// and -0 as equal, so the check compares bit patterns. A NaN may match a NaN with other bits.
    /// </summary>
    [Fact]
    public void The_kept_matrix_is_the_product_of_scale_rotation_and_translation_bit_for_bit()
    {
        // Zeros of both signs, negative and zero scales, quarter turns that give exact zeros.
        float[] values = [0f, -0f, 1f, -1f, 2.5f, -3.75f, 1e-30f, -1e30f, 0.1f];
        Quaternion[] turns =
        [
            Quaternion.Identity,
            new Quaternion(0, 0, 0, -1),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI),
            Quaternion.Normalize(new Quaternion(0.3f, -0.5f, 0.2f, 0.7f)),
            Quaternion.Normalize(new Quaternion(-1, 0, 1, 0)),
        ];
        var rng = new Random(7);
        for (int i = 0; i < 4000; i++)
        {
            Vector3 Pick() => new(values[rng.Next(values.Length)], values[rng.Next(values.Length)], values[rng.Next(values.Length)]);
            var position = Pick();
            var scale = Pick();
            // Even rounds take a listed turn, odd ones a random quaternion. The 1e-3 added to w
            // keeps a draw of four zeros from being normalized at length zero; such a draw becomes
            // the identity.
            var rotation = i % 2 == 0 ? turns[rng.Next(turns.Length)] : Quaternion.Normalize(new Quaternion(Pick(), values[rng.Next(values.Length)]) + new Quaternion(0, 0, 0, 1e-3f));
            // System.Numerics treats vectors as rows, so the leftmost factor acts first: scale,
            // then turn, then move.
            var expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            var actual = Transform.Compose(position, rotation, scale);
            for (int r = 0; r < 4; r++)
            {
                for (int c = 0; c < 4; c++)
                {
                    Assert.True(
                        BitConverter.SingleToInt32Bits(expected[r, c]) == BitConverter.SingleToInt32Bits(actual[r, c]) || (float.IsNaN(expected[r, c]) && float.IsNaN(actual[r, c])),
                        $"M{r + 1}{c + 1} of {position} {rotation} {scale}: expected {expected[r, c]}, got {actual[r, c]}");
                }
            }
        }
    }

    /// <summary>
    /// Builds top, middle and bottom as parent, child and grandchild, with other as a separate
    /// root. For bottom, (1, 0, 0) doubled by middle and moved by (0, 0, 2) is (2, 0, 2); top turns
    /// that by 30 degrees and adds (1, 2, 3), giving about (3.73, 2, 3.73).
    /// </summary>
    private static (Transform Top, Transform Middle, Transform Bottom, Transform Other) Chain(TestScene t, string name)
    {
        var top = t.Create(name + "top").Transform;
        top.LocalPosition = new Vector3(1, 2, 3);
        top.LocalEulerAngles = new Vector3(0, 30, 0);
        var middle = t.Create(name + "middle", top).Transform;
        middle.LocalPosition = new Vector3(0, 0, 2);
        middle.LocalScale = new Vector3(2, 2, 2);
        var bottom = t.Create(name + "bottom", middle).Transform;
        bottom.LocalPosition = new Vector3(1, 0, 0);
        var other = t.Create(name + "other").Transform;
        other.LocalPosition = new Vector3(-4, 0, 0);
        return (top, middle, bottom, other);
    }

    /// <summary>
    /// Changes top, middle or other but never writes to bottom, so a change in bottom's world pose
    /// has to come down from above.
    /// </summary>
    private static void Apply((Transform Top, Transform Middle, Transform Bottom, Transform Other) chain, string change)
    {
        var (top, middle, bottom, other) = chain;
        switch (change)
        {
            case "move top": top.LocalPosition += new Vector3(0, 5, 0); break;
            case "turn top": top.LocalEulerAngles = new Vector3(0, 120, 10); break;
            case "scale top": top.LocalScale = new Vector3(3, 1, 1); break;
            case "place middle": middle.Position = new Vector3(7, 7, 7); break;
            case "turn middle in world": middle.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1); break;
            // Keeping the local values moves the branch: middle lands at (-4, 0, 2) and bottom at
            // (-2, 0, 2).
            case "middle under other": middle.SetParent(other, worldPositionStays: false); break;
            case "middle to root": middle.SetParent(null, worldPositionStays: false); break;
            default:
                middle.SetParent(other, worldPositionStays: true);
                // Makes bottom keep a pose under its new parent, which the move of other must then
                // drop.
                _ = bottom.Position;
                other.LocalPosition = new Vector3(0, -3, 1);
                break;
        }
    }

    /// <summary>
    /// A NaN distance compares false and so fails the assertion.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// q and -q are the same rotation and their dot product is -1, hence the absolute value. Both
    /// arguments must be unit length for 1 to mean equal.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - Eps, $"expected {expected}, got {actual}");

    private sealed class CountingWatcher : IPoseWatcher
    {
        public int Count { get; private set; }

        public void PoseChanged() => Count++;
    }
}
