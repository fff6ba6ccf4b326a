/*
 * Covers NqGlobal, a host that is found or created when Instance is read, and the GlobalBase
 * components that AddGlobal puts on it. Each addition is recorded twice: the type's full name in
 * the host's GlobalList, and the component in the static GlobalBase.GlobalBases. The first list
 * starts empty with each new host. The second is shared, so the tests measure it against a count
 * taken beforehand.
 */
using Engine.Core;

namespace Game.Tests.framework;

internal sealed class ProbeGlobal : GlobalBase
{
    /// <summary>
    /// Shows whether the component was woken more than once.
    /// </summary>
    public int Awakened { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Awakened++;
    }
}

internal sealed class OtherGlobal : GlobalBase
{
}

public class NqGlobalTests
{
    [Fact]
    public void Creates_the_host_at_the_root_once_when_the_scene_has_none()
    {
        using var game = new TestGame();
        var host = NqGlobal.Instance;

        Assert.Equal("[NqGlobal]", host.Name);
        Assert.Null(host.Transform.Parent);
        Assert.Same(host, NqGlobal.Instance);
        // Reading Instance twice must leave one root object, not one per read.
        Assert.Single(game.Scene.Roots, r => r.Name == "[NqGlobal]");
    }

    [Fact]
    public void An_active_host_placed_by_the_author_is_used_and_an_inactive_one_is_not()
    {
        using var game = new TestGame();
        var hidden = game.Scene.CreateObject("Hidden");
        hidden.AddComponent<NqGlobal>();
        // The inactive host is made first, so a search that ignored activity could return it
        // instead of the placed one.
        hidden.SetActive(false);
        var parent = game.Scene.CreateObject("Systems");
        var placed = game.Scene.CreateObject("MyGlobals", parent.Transform).AddComponent<NqGlobal>();

        Assert.Same(placed, NqGlobal.Instance);
        Assert.DoesNotContain(game.Scene.Roots, r => r.Name == "[NqGlobal]");
    }

    [Fact]
    public void AddGlobal_adds_each_type_once_and_keeps_the_keys_in_order()
    {
        using var game = new TestGame();
        // Taken before the host exists, so the + 2 below also shows that making the host registers
        // nothing.
        int before = GlobalBase.GlobalBases.Count;
        var host = NqGlobal.Instance;

        host.AddGlobal<ProbeGlobal>();
        host.AddGlobal<OtherGlobal>();
        // Repeats a type already present: it must add no component, no key and no list entry.
        host.AddGlobal<ProbeGlobal>();

        var probes = new List<ProbeGlobal>();
        host.GameObject.GetComponents(probes);
        var probe = Assert.Single(probes);
        Assert.Equal(1, probe.Awakened);
        Assert.Equal([typeof(ProbeGlobal).FullName!, typeof(OtherGlobal).FullName!], host.GlobalList);
        Assert.Equal(before + 2, GlobalBase.GlobalBases.Count);
        // Index before is the first new slot, so the shared list keeps the order of addition.
        Assert.Same(probe, GlobalBase.GlobalBases[before]);
    }

    [Fact]
    public void A_plain_GlobalBase_is_not_registered()
    {
        using var game = new TestGame();
        int before = GlobalBase.GlobalBases.Count;

        game.Scene.CreateObject("Plain").AddComponent<GlobalBase>();

        Assert.Equal(before, GlobalBase.GlobalBases.Count);
    }

    [Fact]
    public void A_host_made_after_the_old_one_was_destroyed_adds_every_global_again()
    {
        using var game = new TestGame();
        var old = NqGlobal.Instance;
        old.AddGlobal<ProbeGlobal>();
        // Destroyed at once, so the next read of Instance has no living host to return and must
        // make one.
        game.Scene.DestroyImmediate(old.GameObject);

        var host = NqGlobal.Instance;
        Assert.NotSame(old, host);
        Assert.Empty(host.GlobalList);
        // The once-per-type rule holds per host: the same type is accepted again because the new
        // host's list is empty.
        host.AddGlobal<ProbeGlobal>();
        Assert.NotNull(host.GetComponent<ProbeGlobal>());
        Assert.Single(host.GlobalList);
    }
}
