/*
 * Covers finding components and objects, both across a scene and from one object to its children
 * and parents. The scenes are built so that inactive matches come before active ones, which means
 * a search that ignored activity would return the wrong object instead of passing by luck.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class SearchTests
{
    [Fact]
    public void Scene_searches_skip_inactive_objects_and_keep_scene_order()
    {
        using var t = new TestScene();
        // This root and hiddenChild below carry the same tag and component as the real matches and
        // come earlier in scene order.
        var hiddenRoot = t.Create("hiddenRoot");
        hiddenRoot.Tag = "Player";
        hiddenRoot.AddComponent<Target>();
        hiddenRoot.SetActive(false);
        var root = t.Create("root");
        var hiddenChild = t.Create("hiddenChild", root.Transform);
        hiddenChild.Tag = "Player";
        hiddenChild.AddComponent<Target>();
        hiddenChild.SetActive(false);
        var first = t.Create("first", root.Transform);
        first.Tag = "Player";
        var a = first.AddComponent<Target>();
        var b = t.Create("second").AddComponent<Target>();
        var all = new List<Target>();

        t.Scene.FindAll(all);

        Assert.Same(a, t.Scene.FindFirst<Target>());
        Assert.Same(first, t.Scene.FindWithTag("Player"));
        Assert.Null(t.Scene.FindWithTag("Nobody"));
        // Scene order goes through a root's subtree before the next root, so a, below root, comes
        // before b.
        Assert.Equal([a, b], all);
        Assert.Null(t.Scene.FindFirst<Unused>());
    }

    [Fact]
    public void Searches_on_an_object_look_at_it_its_children_and_its_parents()
    {
        using var t = new TestScene();
        var root = t.Create("root");
        var rootTarget = root.AddComponent<Target>();
        // Has no Target itself, so any hit must come from below or above it.
        var mid = t.Create("mid", root.Transform);
        var hidden = t.Create("hidden", mid.Transform);
        var hiddenTarget = hidden.AddComponent<Target>();
        hidden.SetActive(false);
        var leaf = t.Create("leaf", mid.Transform);
        var leafTarget = leaf.AddComponent<Target>();
        var found = new List<Target>();

        mid.GetComponentsInChildren(found);

        Assert.Null(mid.GetComponent<Target>());
        Assert.Same(leafTarget, mid.GetComponentInChildren<Target>());
        // With inactive objects included, the earlier sibling hidden wins over leaf.
        Assert.Same(hiddenTarget, mid.GetComponentInChildren<Target>(includeInactive: true));
        Assert.Equal([leafTarget], found);
        Assert.Same(rootTarget, mid.GetComponentInParent<Target>());
        // The parent search begins at the object itself, so leaf's own component is found before
        // the one on root.
        Assert.Same(leafTarget, leafTarget.GetComponentInParent<Target>());
        Assert.Same(mid.Transform, root.Transform.Find("mid"));
    }

    [Fact]
    public void Destroyed_components_are_not_found()
    {
        using var t = new TestScene();
        var target = t.Create("go").AddComponent<Target>();
        t.Scene.DestroyImmediate(target);

        Assert.Null(t.Scene.FindFirst<Target>());
    }

    private sealed class Target : Component;

    /// <summary>
    /// Never added to an object, so searching for it gives the null case.
    /// </summary>
    private sealed class Unused : Component;
}
