/*
 * Checks how a `ResourceRegistry` finds a resource by name: its own registrations come first, then
 * the added stores in the order they were added, and null if none has it. Builders run on demand
 * and their result is kept, unless they throw. The last test reads through a `Scene`, which uses
 * the store it is given or a registry of its own.
 */
using Engine.Core;
using Engine.Resources;

namespace Engine.Tests.Resources;

public class ResourceRegistryTests
{
    [Fact]
    public void Registered_values_and_builders_load_by_name_and_missing_names_read_as_absent()
    {
        var registry = new ResourceRegistry();
        int built = 0;
        var value = new object();
        registry.Register("plain", value);
        // The counter shows how often the builder runs: both loads return 1, so the second is
        // served from the kept result.
        registry.Register("built", () => ++built);

        Assert.Same(value, registry.Load("plain"));
        Assert.Equal(1, registry.Load("built"));
        Assert.Equal(1, registry.Load("built"));
        Assert.Equal(1, built);
        Assert.Null(registry.Load("LEVEL99"));
        // Names are case-sensitive, so "Plain" does not find "plain".
        Assert.Null(registry.Load("Plain"));
    }

    [Fact]
    public void Further_stores_are_asked_in_order_for_names_not_registered()
    {
        var registry = new ResourceRegistry();
        registry.Register("a", "mine");
        // This store also knows "a", but the registered value wins.
        registry.AddStore(new Store("a", "theirs"));
        registry.AddStore(new Store("b", "first"));
        registry.AddStore(new Store("b", "second"));

        Assert.Equal("mine", registry.Load("a"));
        Assert.Equal("first", registry.Load("b"));
    }

    [Fact]
    public void A_builder_that_fails_is_tried_again_on_the_next_load()
    {
        var registry = new ResourceRegistry();
        int calls = 0;
        // The first call raises the counter to 1 and throws, the second raises it to 2 and
        // returns, so a failure must not be kept as the result.
        registry.Register("flaky", () => ++calls == 1 ? throw new IOException("disk busy") : "ok");

        Assert.Throws<IOException>(() => registry.Load("flaky"));

        Assert.Equal("ok", registry.Load("flaky"));
    }

    [Fact]
    public void The_scene_reads_resources_through_its_store()
    {
        var registry = new ResourceRegistry();
        registry.Register("LEVEL1", "level one");
        using var scene = new Scene(resources: registry);

        Assert.Equal("level one", scene.Resources.Load("LEVEL1"));
        Assert.IsType<ResourceRegistry>(new Scene().Resources);
    }

    private sealed class Store(string name, string value) : IResourceStore
    {
        /// <summary>
        /// Null tells the registry to go on to the next store.
        /// </summary>
        public object? Load(string n) => n == name ? value : null;
    }
}
