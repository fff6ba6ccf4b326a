/*
 * Specifies what Instantiate copies, shares or leaves out, and when the copy wakes. Templates are
 * built with the GameObject constructor and so belong to no scene; Instantiate clones the tree,
 * redirects references that pointed inside it, and adds the result to the scene. Hooks run only
 * after the whole copy is in place, root first. The nested components hold one kind of reference
 * or value each, or record in Awake what they could see at that moment.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Tests.Core;

public class TemplateCopyTests
{
    [Fact]
    public void Internal_references_and_lists_point_into_the_copy_while_outside_refs_and_assets_are_shared()
    {
        using var t = new TestScene();
        var outside = t.Create("outside");
        var mesh = new Mesh();
        var template = new GameObject("plate");
        var slot = new GameObject("slot");
        slot.Transform.SetParent(template.Transform);
        var holder = template.AddComponent<Holder>();
        var slotHolder = slot.AddComponent<Holder>();
        holder.Self = template;
        holder.Slot = slot.Transform;
        holder.Partner = slotHolder;
        holder.Outside = outside;
        holder.Mesh = mesh;
        // Mixes two objects inside the template with one outside, so a single list must have some
        // entries redirected and others kept.
        holder.Parts = [template, slot, outside];
        holder.Points = [1, 2, 3];
        // A plain class, not an asset: it is cloned, and the reference inside it must be
        // redirected to the copied slot.
        holder.Data = new Recipe { Count = 4, Target = slot };

        var copy = t.Scene.Instantiate(template).GetComponent<Holder>()!;
        var copySlot = copy.Transform.GetChild(0);

        Assert.NotSame(holder, copy);
        Assert.Same(copy.GameObject, copy.Self);
        Assert.Same(copySlot, copy.Slot);
        Assert.Same(copySlot.GameObject.GetComponent<Holder>(), copy.Partner);
        Assert.Same(outside, copy.Outside);
        Assert.Same(mesh, copy.Mesh);
        Assert.NotSame(holder.Parts, copy.Parts);
        Assert.Equal([copy.GameObject, copySlot.GameObject, outside], copy.Parts);
        Assert.NotSame(holder.Points, copy.Points);
        Assert.Equal([1, 2, 3], copy.Points!);
        Assert.NotSame(holder.Data, copy.Data);
        Assert.Equal(4, copy.Data!.Count);
        Assert.Same(copySlot.GameObject, copy.Data.Target);

        // Changing the copy and then reading the source shows that the array and list do not share
        // storage.
        copy.Points![0] = 100;
        copy.Parts!.Clear();
        Assert.Equal(1, holder.Points[0]);
        Assert.Equal(3, holder.Parts.Count);
    }

    [Fact]
    public void Configured_values_and_tree_shape_are_copied_and_the_template_stays_outside_the_scene()
    {
        using var t = new TestScene();
        var template = new GameObject("plate") { Tag = "Plate", Layer = "Plates" };
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        var hidden = new GameObject("hidden");
        hidden.Transform.SetParent(template.Transform);
        hidden.SetActive(false);
        hidden.AddComponent<HookRecorder>();
        var off = template.AddComponent<HookRecorder>();
        // A disabled component on an active object still gets Awake, but no OnEnable.
        off.Enabled = false;

        var copy = t.Scene.Instantiate(template);

        Assert.Equal(("plate", "Plate", "Plates"), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        Assert.True(copy.ActiveInHierarchy);
        var copyHidden = copy.Transform.GetChild(0).GameObject;
        Assert.False(copyHidden.ActiveSelf);
        Assert.False(copy.GetComponent<HookRecorder>()!.Enabled);
        // The hidden child's recorder is absent because its inactive state was copied along with
        // it.
        Assert.Equal(["0 plate.Awake"], t.Hooks);
        // The template was never deactivated; it counts as inactive because it is in no scene.
        Assert.False(template.ActiveInHierarchy);
        Assert.Null(template.Scene);
        Assert.DoesNotContain(template, t.Scene.Roots);

        copyHidden.SetActive(true);
        Assert.Equal(["0 plate.Awake", "0 hidden.Awake", "0 hidden.OnEnable"], t.Hooks);
    }

    [Fact]
    public void Creation_hooks_run_in_tree_order_once_the_whole_copy_exists()
    {
        using var t = new TestScene();
        var template = new GameObject("root");
        var a = new GameObject("a");
        a.Transform.SetParent(template.Transform);
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        var c = new GameObject("c");
        c.Transform.SetParent(template.Transform);
        var probe = template.AddComponent<Probe>();
        // Components are added in the order root, b, a, c, so the expected order root, a, b, c can
        // come only from the tree.
        probe.Deepest = b.AddComponent<Probe>();
        probe.Deepest.Value = 42;
        a.AddComponent<Probe>();
        c.AddComponent<Probe>();

        var copy = t.Scene.Instantiate(template).GetComponent<Probe>()!;

        // The root's creation hook already saw the deepest copy, with its copied value.
        Assert.Equal(42, copy.SeenInAwake);
        Assert.NotSame(probe.Deepest, copy.Deepest);
        Assert.Equal(["0 awake root", "0 awake a", "0 awake b", "0 awake c"], t.Hooks);
    }

    /// <summary>
    /// Three ways to bring the same tree to life: copying it straight into the scene, activating
    /// the inactive parent it was copied under, or moving it out from under that parent. All three
    /// must give the same result.
    /// </summary>
    [Theory]
    [InlineData("copy")]
    [InlineData("activate")]
    [InlineData("reparent")]
    public void A_subtree_brought_to_life_is_active_as_a_whole_before_the_root_creation_hook_runs(string how)
    {
        using var t = new TestScene();
        var template = new GameObject("level");
        var child = new GameObject("child");
        child.Transform.SetParent(template.Transform);
        var grandchild = new GameObject("grandchild");
        grandchild.Transform.SetParent(child.Transform);
        template.AddComponent<Finder>();
        child.AddComponent<ChildPart>();
        grandchild.AddComponent<GrandchildPart>();
        grandchild.AddComponent<OnlyOne>();

        GameObject root;
        if (how == "copy")
        {
            root = t.Scene.Instantiate(template);
        }
        else
        {
            var holder = t.Create("holder");
            holder.SetActive(false);
            // Under an inactive holder the copy stays asleep, so no Awake has run until the branch
            // below acts.
            root = t.Scene.Instantiate(template, holder.Transform);
            if (how == "activate")
            {
                holder.SetActive(true);
            }
            else
            {
                // A null parent makes it a root, free of the inactive holder, and this wakes it.
                root.Transform.SetParent(null);
            }
        }

        var finder = root.GetComponent<Finder>()!;
        var copyChild = root.Transform.GetChild(0).GameObject;
        var copyGrandchild = copyChild.Transform.GetChild(0).GameObject;
        Assert.Same(copyChild.GetComponent<ChildPart>(), finder.Child);
        Assert.Same(copyGrandchild.GetComponent<GrandchildPart>(), finder.Grandchild);
        Assert.Same(copyGrandchild.GetComponent<OnlyOne>(), finder.Single);
        Assert.True(finder.ChildWasActive);
        Assert.Equal(["0 Finder.Awake", "0 ChildPart.Awake", "0 GrandchildPart.Awake", "0 OnlyOne.Awake"], t.Hooks);
    }

    [Fact]
    public void A_creation_hook_that_deactivates_a_later_part_of_the_subtree_keeps_it_asleep_until_activated()
    {
        using var t = new TestScene();
        var template = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(template.Transform);
        template.AddComponent<HidesFirstChild>();
        child.AddComponent<HookRecorder>();

        var copy = t.Scene.Instantiate(template);
        var copyChild = copy.Transform.GetChild(0).GameObject;

        // The root's Awake switched the child off before its turn came, so the child was skipped;
        // activating it later still gives it both creation hooks.
        Assert.False(copyChild.ActiveInHierarchy);
        Assert.Empty(t.Hooks);
        copyChild.SetActive(true);
        Assert.Equal(["0 child.Awake", "0 child.OnEnable"], t.Hooks);
    }

    [Fact]
    public void Copy_under_a_parent_keeps_local_values_or_treats_them_as_world_values()
    {
        using var t = new TestScene();
        var parent = t.Create("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var template = new GameObject("plate");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);

        var local = t.Scene.Instantiate(template, parent.Transform);
        var world = t.Scene.Instantiate(template, parent.Transform, worldPositionStays: true);

        Assert.Same(parent.Transform, local.Transform.Parent);
        // The local value is kept: 10 + 2 * 1 = 12.
        Assert.Equal(new Vector3(12, 0, 0), local.Transform.Position);
        // The template's values are taken as world values, so the parent's offset and scale must
        // be cancelled out: local position (1 - 10) / 2 = -4.5 and local scale 0.5.
        Assert.Equal(new Vector3(1, 0, 0), world.Transform.Position);
        Assert.Equal(new Vector3(1, 1, 1), world.Transform.LossyScale);
        Assert.Equal(2, parent.Transform.ChildCount);
    }

    [Fact]
    public void Copying_a_live_object_shares_engine_services_and_copies_data_without_a_parameterless_constructor()
    {
        using var t = new TestScene();
        var live = t.Create("live").AddComponent<ServiceUser>();
        // Set after the live component's Awake has run, so that Awake saw null and filled cache
        // with 5 and scratch with 6.
        live.Recipe = new Portion(3);

        var copy = t.Scene.Instantiate(live.GameObject).GetComponent<ServiceUser>()!;

        Assert.Same(t.Scene, copy.SceneRef);
        Assert.Same(t.Scene.Input, copy.Input);
        Assert.Equal(3, copy.Recipe!.Count);
        // Records compare by value, so only a reference check can tell a clone from a shared
        // instance.
        Assert.NotSame(live.Recipe, copy.Recipe);
        // The copy's Awake finds Recipe already set and assigns neither field, so zero means that
        // 5 and 6 were not carried over.
        Assert.Equal(0, copy.Cache);
        Assert.Equal(0, copy.Scratch);
    }

    [Fact]
    public void Copying_a_destroyed_object_throws_the_missing_object_exception()
    {
        using var t = new TestScene();
        var go = t.Create("gone");
        t.Scene.DestroyImmediate(go);

        Assert.Throws<MissingObjectException>(() => t.Scene.Instantiate(go));
    }

    /// <summary>
    /// IAsset marks a type whose instances are shared between source and copy instead of cloned.
    /// </summary>
    private sealed class Mesh : IAsset;

    private sealed class Recipe
    {
        public int Count { get; set; }

        public GameObject? Target { get; set; }
    }

    /// <summary>
    /// Its only public constructor needs a count, so the copier cannot rely on a parameterless one.
    /// </summary>
    private sealed record Portion(int Count);

    private sealed class Holder : Component
    {
        public GameObject? Self { get; set; }

        public Transform? Slot { get; set; }

        public Holder? Partner { get; set; }

        public GameObject? Outside { get; set; }

        public Mesh? Mesh { get; set; }

        public List<GameObject>? Parts { get; set; }

        public int[]? Points { get; set; }

        public Recipe? Data { get; set; }
    }

    private sealed class Probe : Component
    {
        public Probe? Deepest { get; set; }

        public int Value { get; set; }

        public int SeenInAwake { get; private set; }

        protected internal override void Awake()
        {
            Scene!.Log.Info($"awake {Name}");
            // Gives -1 where Deepest is unset. On the root it reads the deepest copy's value,
            // which is 42 only if that copy was filled in before any Awake ran.
            SeenInAwake = Deepest?.Value ?? -1;
        }
    }

    /// <summary>
    /// Logs the type name instead of the object name, so the expected entries are the same for each
    /// way of waking the tree.
    /// </summary>
    private abstract class Part : Component
    {
        protected internal override void Awake() => Scene!.Log.Info($"{GetType().Name}.Awake");
    }

    private sealed class ChildPart : Part;

    private sealed class GrandchildPart : Part;

    private sealed class OnlyOne : Part;

    /// <summary>
    /// Searches in Awake, both below itself and across the scene, so its properties stay null if
    /// the parts are not yet active and findable when the root wakes.
    /// </summary>
    private sealed class Finder : Part
    {
        public ChildPart? Child { get; private set; }

        public GrandchildPart? Grandchild { get; private set; }

        public OnlyOne? Single { get; private set; }

        public bool ChildWasActive { get; private set; }

        protected internal override void Awake()
        {
            base.Awake();
            Child = GetComponentInChildren<ChildPart>();
            Grandchild = GetComponentInChildren<GrandchildPart>();
            Single = Scene!.FindFirst<OnlyOne>();
            ChildWasActive = Transform.GetChild(0).GameObject.ActiveInHierarchy;
        }
    }

    private sealed class HidesFirstChild : Component
    {
        /// <summary>
        /// Needs a child at index 0, which the test's template provides.
        /// </summary>
        protected internal override void Awake() => Transform.GetChild(0).GameObject.SetActive(false);
    }

    private sealed class ServiceUser : Component
    {
        /// <summary>
        /// This field and the next are kept out of copies by different attributes, so both ways of
        /// excluding a field are tested.
        /// </summary>
        [NotCopied]
        private int cache;

        [NonSerialized]
        private int scratch;

        public Scene? SceneRef { get; private set; }

        public InputState? Input { get; private set; }

        public Portion? Recipe { get; set; }

        public int Cache => cache;

        public int Scratch => scratch;

        protected internal override void Awake()
        {
            SceneRef = Scene;
            Input = Scene!.Input;
            // True when a component is first added, false on a copy made after Recipe was set.
            // This is what lets the test tell copied fields from freshly assigned ones.
            if (Recipe is null)
            {
                cache = 5;
                scratch = 6;
            }
        }
    }
}
