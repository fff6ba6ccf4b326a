/*
 * Runs one set of tests over two ordered listener lists, NoneEvent_Reordered and
 * ObjEvent_Reordered. Each theory receives a kind string, Make turns it into a NoneList or an
 * ObjList, and the named listeners append to Calls when the list emits. Names builds the expected
 * entries in the format that kind records, so the assertions stay the same for both. Where the two
 * lists really differ, in removal, the expectation branches on RemovesEveryMatch.
 */
using Engine.Logging;
using NqEvent;

namespace Game.Tests.framework;

/// <summary>Both ordered lists driven through one shape: named listeners that record their calls.</summary>
internal abstract class OrderedList
{
    /// <summary>
    /// Emit only appends here; a test that wants the calls of one emission clears the list first.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// True when Remove drops all registrations of a listener, false when it drops a single one.
    /// </summary>
    public abstract bool RemovesEveryMatch { get; }

    public abstract void Add(string name, int order);

    public abstract void Remove(string name);

    public abstract void Emit();

    /// <summary>Adds one listener that is itself a combination of two named listeners.</summary>
    public abstract void AddCombined(string first, string second, int order);

    public abstract void AddFailing(int order);

    public override string ToString() => GetType().Name;
}

internal sealed class NoneList : OrderedList
{
    private readonly NoneEvent_Reordered list = new();
    private readonly Dictionary<string, NoneEvent> listeners = [];

    public override bool RemovesEveryMatch => false;

    public override void Add(string name, int order) => list.AddListener(Listener(name), order);

    public override void Remove(string name) => list.Remove(Listener(name));

    public override void Emit() => list.Emit();

    /// <summary>
    /// Adding two delegates gives one multicast delegate, which the list receives as a single
    /// registration.
    /// </summary>
    public override void AddCombined(string first, string second, int order) => list.AddListener(Listener(first) + Listener(second), order);

    public override void AddFailing(int order) => list.AddListener(() => throw new InvalidOperationException("listener failed"), order);

    /// <summary>
    /// Hands out one delegate per name. A lambda built anew on each call would capture a new
    /// closure and compare unequal, so Remove would find nothing and a second Add of a name would
    /// not count as the same listener.
    /// </summary>
    private NoneEvent Listener(string name)
    {
        if (!listeners.TryGetValue(name, out var l))
        {
            l = () => Calls.Add(name);
            listeners[name] = l;
        }

        return l;
    }
}

internal sealed class ObjList : OrderedList
{
    private readonly ObjEvent_Reordered list = new();
    private readonly Dictionary<string, ObjEvent> listeners = [];

    public override bool RemovesEveryMatch => true;

    /// <summary>
    /// Read at each Emit, so a change applies from the next emission on.
    /// </summary>
    public object? Parameter { get; set; } = "p";

    public override void Add(string name, int order) => list.AddListener(Listener(name), order);

    public override void Remove(string name) => list.Remove(Listener(name));

    public override void Emit() => list.Emit(Parameter);

    public override void AddCombined(string first, string second, int order) => list.AddListener(Listener(first) + Listener(second), order);

    public override void AddFailing(int order) => list.AddListener(_ => throw new InvalidOperationException("listener failed"), order);

    private ObjEvent Listener(string name)
    {
        if (!listeners.TryGetValue(name, out var l))
        {
            // Writes the parameter into the entry, as in "A(p)", with null spelled out so that it
            // can be told from an empty text.
            l = p => Calls.Add(name + "(" + (p ?? "null") + ")");
            listeners[name] = l;
        }

        return l;
    }
}

public class ReorderedListTests
{
    private const string OrderError = "order >= 0 && order <7   :  [0,7)";

    public static TheoryData<string> Kinds => ["none", "obj"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Listeners_are_called_by_slot_then_in_the_order_they_were_added(string kind)
    {
        var list = Make(kind);
        // Emitting with no listener added must pass quietly.
        list.Emit();
        Assert.Empty(list.Calls);

        list.Add("A", 3);
        list.Add("B", 0);
        list.Add("C", 3);
        list.Add("D", 6);
        list.Emit();

        // Slot 0 gives B, slot 3 gives A before C as they were added, slot 6 gives D.
        Assert.Equal(Names(list, "B", "A", "C", "D"), list.Calls);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_combined_listener_keeps_its_inner_order_within_its_slot(string kind)
    {
        var list = Make(kind);
        list.Add("Late", 6);
        list.AddCombined("Y", "X", 2);
        list.Add("Early", 1);
        list.Emit();

        Assert.Equal(Names(list, "Early", "Y", "X", "Late"), list.Calls);
    }

    [Theory]
    [InlineData("none", -1)]
    [InlineData("none", 7)]
    [InlineData("obj", -1)]
    [InlineData("obj", 7)]
    public void An_order_outside_0_to_6_is_refused_and_changes_nothing(string kind, int order)
    {
        // The refusal is a logged error, not an exception, so the test needs a stage whose
        // messages it can read. The values -1 and 7 are the nearest ones outside the seven slots.
        using var game = new TestGame();
        var list = Make(kind);
        list.Add("Low", 0);
        list.Add("High", 6);

        list.Add("Bad", order);
        list.Emit();

        Assert.Equal([OrderError], game.Messages(LogLevel.Error));
        Assert.Equal(Names(list, "Low", "High"), list.Calls);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Remove_takes_the_first_registration_or_every_one_by_kind(string kind)
    {
        var list = Make(kind);
        list.Add("Twice", 1);
        list.Add("Other", 2);
        list.Add("Twice", 4);
        list.Emit();
        Assert.Equal(Names(list, "Twice", "Other", "Twice"), list.Calls);

        list.Calls.Clear();
        list.Remove("Twice");
        // Listener creates this delegate on the spot; it was never added, so removing it must
        // change nothing.
        list.Remove("Unknown");
        list.Emit();
        // One removal takes out the last occurrence in the combined callback, so the surviving
        // slot-4 registration plays at the slot-1 position until the next add rebuilds it.
        Assert.Equal(list.RemovesEveryMatch ? Names(list, "Other") : Names(list, "Twice", "Other"), list.Calls);

        list.Calls.Clear();
        // The add rebuilds the callback from the slots. With one removal the slot 1 registration
        // is gone and slot 4 remains, which gives Other (2), Twice (4), Late (5).
        list.Add("Late", 5);
        list.Emit();
        Assert.Equal(list.RemovesEveryMatch ? Names(list, "Other", "Late") : Names(list, "Other", "Twice", "Late"), list.Calls);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_failing_listener_ends_the_emission_and_reaches_the_caller(string kind)
    {
        var list = Make(kind);
        list.Add("Before", 0);
        list.AddFailing(3);
        list.Add("After", 6);

        var e = Assert.Throws<InvalidOperationException>(list.Emit);

        Assert.Equal("listener failed", e.Message);
        // Slot 0 ran before the throw in slot 3, and slot 6 was not reached.
        Assert.Equal(Names(list, "Before"), list.Calls);
    }

    [Fact]
    public void The_object_list_passes_its_parameter_including_null()
    {
        var list = new ObjList { Parameter = null };
        list.Add("A", 0);
        list.Emit();
        list.Parameter = 42;
        list.Emit();

        Assert.Equal(["A(null)", "A(42)"], list.Calls);
    }

    private static OrderedList Make(string kind) => kind == "none" ? new NoneList() : new ObjList();

    /// <summary>
    /// Uses the Parameter held at the time of this call, so the expected names must be built before
    /// a test changes it.
    /// </summary>
    private static string[] Names(OrderedList list, params string[] names) =>
        list is ObjList o ? Array.ConvertAll(names, n => n + "(" + (o.Parameter ?? "null") + ")") : names;
}
