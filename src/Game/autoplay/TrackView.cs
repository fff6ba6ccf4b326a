using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// What the built-in player sees of the level in play: the runner, the chain, the head, the
/// level's settings, and every fruit, stake and colour area by its contact collider. The pieces
/// are looked up once per level copy (never through the singletons' lookups, whose misses write
/// to the log) and read afresh each frame. Fruit on a turntable are offered where the table will
/// have carried them when the head gets there, at the rate the table turned over the last frame.
/// </summary>
internal sealed class TrackView
{
    private readonly List<Prop_TT> props = new(256);
    private readonly List<Collider> propContacts = new(256);
    private readonly List<Collider> stakes = new(64);
    private readonly List<ChangeFruitTypeArea> areas = new(16);
    private readonly List<Collider?> areaContacts = new(16);
    private readonly List<Collider> colliders = new(512);
    private readonly List<int> propTable = new(256);
    private readonly List<PropTurnTable> tables = new(16);
    private readonly List<float> tableYaw = new(16);
    private readonly List<float> tableRate = new(16);

    // The props as arrays, read every frame: each prop's contact and its table (-1 for none).
    private Prop_TT[] propArray = new Prop_TT[256];
    private Collider[] contactArray = new Collider[256];
    private int[] tableArray = new int[256];
    private Vector3[] tableCentre = new Vector3[16];

    // The props off any table, sorted once by the near end of their contact along the track
    // (the prop's index, and that depth), and the props on a table, which turn into and out of
    // any stretch and are always looked at. Fruit off a table stay where they were put until
    // eaten or turned to stone, and neither can be offered again, so the order holds.
    private int[] looseOrder = new int[256];
    private float[] looseNear = new float[256];
    private int looseCount;
    private int[] onTables = new int[256];
    private int onTableCount;
    private float deepest;
    private bool sorted;

    // The props looked at this frame, in the order of the level: the plan keeps the first of
    // equal things, so they must reach it as before.
    private int[] nearArray = new int[256];
    private int nearCount;
    private GameObject? level;

    // No prediction further ahead than this many seconds of game time.
    private const float MostAhead = 3f;

    public Move? Runner { get; private set; }

    public PlateCTR? Chain { get; private set; }

    public Collider? HeadContact { get; private set; }

    public LevelMessage? Settings { get; private set; }

    /// <summary>True while a level copy with a runner, a chain and a head is in place.</summary>
    public bool InPlay => level.IsAlive() && Runner.IsAlive() && Chain.IsAlive() && HeadContact.IsAlive() && Settings.IsAlive();

    /// <summary>Follows the level controller's current copy; looks its pieces up when the copy changed.</summary>
    public void Follow(LevelController? controller)
    {
        GameObject? current = null;
        if (controller.IsAlive() && controller!.CurrentLevelInScene.IsAlive() && controller.CurrentLevelInScene.ChildCount == 1)
        {
            current = controller.CurrentLevelInScene.GetChild(0).GameObject;
        }

        if (ReferenceEquals(current, level) && (current is null || current.IsAlive()))
        {
            return;
        }

        level = current.IsAlive() ? current : null;
        Scan();
    }

    /// <summary>Reads how fast each turntable turns: degrees of yaw per second of game time over the last frame.</summary>
    public void WatchTables(float deltaTime)
    {
        for (int i = 0; i < tables.Count; i++)
        {
            if (!tables[i].IsAlive())
            {
                continue;
            }

            float yaw = tables[i].Transform.EulerAnglesWorld.Y;
            float turned = EulerAngles.Wrap(yaw - tableYaw[i]);
            if (turned > 180)
            {
                turned -= 360;
            }

            if (deltaTime > 0)
            {
                tableRate[i] = turned / deltaTime;
            }

            tableYaw[i] = yaw;
        }
    }

    /// <summary>
    /// Hands the fruit, stakes and areas lying between the head and <paramref name="horizon"/> to
    /// the plan; <paramref name="headZ"/> and <paramref name="speed"/> (units per second of game
    /// time) tell when the head reaches a turning fruit.
    /// </summary>
    public void Fill(SteeringPlan plan, float headBack, float horizon, float headZ, float speed)
    {
        for (int t = 0; t < tables.Count; t++)
        {
            if (tables[t].IsAlive())
            {
                tableCentre[t] = tables[t].Transform.Position;
            }
        }

        Gather(headBack, horizon);
        var props = propArray;
        var contacts = contactArray;
        var tableOf = tableArray;
        var near = nearArray;
        for (int n = 0; n < nearCount; n++)
        {
            int i = near[n];
            var contact = contacts[i];
            int table = tableOf[i];

            // The stretch is cut by the depths read when the level was sorted: a fruit off any
            // table is offered where its contact lies now, so that is looked at again.
            if (table < 0)
            {
                var box = contact.Bounds;
                if (box.Max.Z < headBack || box.Min.Z > horizon)
                {
                    continue;
                }
            }

            var prop = props[i];
            if (!prop.IsAlive() || !prop.CanBeEat || !contact.IsAlive() || !contact.IsActiveAndEnabled)
            {
                continue;
            }

            if (table < 0 || !tables[table].IsAlive() || speed <= 0)
            {
                Offer(plan, SteeringPlan.ItemKind.Fruit, prop.Type, contact, headBack, horizon);
                continue;
            }

            var bounds = contact.Bounds;
            var centre = tableCentre[table];
            var arm = bounds.Center - centre;
            var half = bounds.Extents;

            // Turning keeps the fruit as far from the table's centre: a table wholly behind or
            // ahead (with room to spare for rounding) is left without working out where it turns to.
            float far = (arm.Length() * 1.001f) + 0.01f;
            if (centre.Z + far + half.Z < headBack || centre.Z - far - half.Z > horizon)
            {
                continue;
            }

            float ahead = Math.Clamp((bounds.Center.Z - headZ) / speed, 0, MostAhead);
            var turn = EulerAngles.ToQuaternion(0, tableRate[table] * ahead, 0);
            var at = centre + Vector3.Transform(bounds.Center - centre, turn);
            if (at.Z + half.Z >= headBack && at.Z - half.Z <= horizon)
            {
                plan.Add(SteeringPlan.ItemKind.Fruit, prop.Type, at.X, at.Z, half.X, half.Z);
            }
        }

        for (int i = 0; i < stakes.Count; i++)
        {
            var stake = stakes[i];
            if (stake.IsAlive() && stake.IsActiveAndEnabled)
            {
                Offer(plan, SteeringPlan.ItemKind.Stake, FruitType.Shit, stake, headBack, horizon);
            }
        }

        for (int i = 0; i < areas.Count; i++)
        {
            var contact = areaContacts[i];
            if (areas[i].IsAlive() && contact.IsAlive() && contact!.IsActiveAndEnabled)
            {
                Offer(plan, SteeringPlan.ItemKind.Area, areas[i].Type, contact, headBack, horizon);
            }
        }
    }

    // Puts the props that can lie between headBack and horizon into the near list.
    private void Gather(float headBack, float horizon)
    {
        if (!sorted)
        {
            Sort();
        }

        // A contact is never deeper than the deepest sorted one: anything nearer than that
        // much short of headBack ends before it.
        int from = FirstAtOrPast(headBack - deepest);
        int to = FirstAtOrPast(horizon);
        while (to < looseCount && looseNear[to] <= horizon)
        {
            to++;
        }

        nearCount = 0;
        for (int k = from; k < to; k++)
        {
            nearArray[nearCount++] = looseOrder[k];
        }

        for (int k = 0; k < onTableCount; k++)
        {
            nearArray[nearCount++] = onTables[k];
        }

        Array.Sort(nearArray, 0, nearCount);
    }

    // The first sorted prop whose near end is at or past z.
    private int FirstAtOrPast(float z)
    {
        int low = 0;
        int high = looseCount;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (looseNear[mid] < z)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    private void Sort()
    {
        sorted = true;
        looseCount = 0;
        onTableCount = 0;
        deepest = 0;
        int count = props.Count;
        if (looseOrder.Length < count)
        {
            looseOrder = new int[count];
            looseNear = new float[count];
            onTables = new int[count];
            nearArray = new int[count];
        }

        for (int i = 0; i < count; i++)
        {
            if (tableArray[i] >= 0)
            {
                onTables[onTableCount++] = i;
                continue;
            }

            var box = contactArray[i].Bounds;
            looseOrder[looseCount] = i;
            looseNear[looseCount] = box.Min.Z;
            looseCount++;
            deepest = Math.Max(deepest, box.Max.Z - box.Min.Z);
        }

        // Room to spare for rounding between a contact's two ends.
        deepest = (deepest * 1.001f) + 0.01f;
        Array.Sort(looseNear, looseOrder, 0, looseCount);
    }

    private static void Offer(SteeringPlan plan, SteeringPlan.ItemKind kind, FruitType fruit, Collider contact, float headBack, float horizon)
    {
        var bounds = contact.Bounds;
        if (bounds.Max.Z < headBack || bounds.Min.Z > horizon)
        {
            return;
        }

        var centre = bounds.Center;
        var half = bounds.Extents;
        plan.Add(kind, fruit, centre.X, centre.Z, half.X, half.Z);
    }

    private void Scan()
    {
        Array.Clear(propArray);
        Array.Clear(contactArray);
        props.Clear();
        propContacts.Clear();
        stakes.Clear();
        areas.Clear();
        areaContacts.Clear();
        propTable.Clear();
        tables.Clear();
        tableYaw.Clear();
        tableRate.Clear();
        sorted = false;
        looseCount = 0;
        onTableCount = 0;
        nearCount = 0;
        Runner = null;
        Chain = null;
        HeadContact = null;
        Settings = null;
        if (level is null)
        {
            return;
        }

        Runner = level.GetComponentInChildren<Move>();
        Chain = level.GetComponentInChildren<PlateCTR>();
        Settings = level.GetComponentInChildren<LevelMessage>();
        var head = level.GetComponentInChildren<PlateHeadAction>();
        HeadContact = head?.GetComponent<Collider>();

        level.GetComponentsInChildren(props);
        for (int i = props.Count - 1; i >= 0; i--)
        {
            var holder = props[i].Transform.ChildCount > 1 ? props[i].Transform.GetChild(1) : null;
            var contact = holder is { ChildCount: > 0 } ? holder.GetChild(0).GameObject.GetComponent<Collider>() : null;
            if (contact is null)
            {
                props.RemoveAt(i);
            }
        }

        for (int i = 0; i < props.Count; i++)
        {
            propContacts.Add(props[i].Transform.GetChild(1).GetChild(0).GameObject.GetComponent<Collider>()!);
            var table = props[i].Transform.Parent?.GameObject.GetComponentInParent<PropTurnTable>();
            int index = table is null ? -1 : tables.IndexOf(table);
            if (table is not null && index < 0)
            {
                index = tables.Count;
                tables.Add(table);
                tableYaw.Add(table.Transform.EulerAnglesWorld.Y);
                tableRate.Add(0);
            }

            propTable.Add(index);
        }

        if (propArray.Length < props.Count)
        {
            propArray = new Prop_TT[props.Count];
            contactArray = new Collider[props.Count];
            tableArray = new int[props.Count];
        }

        props.CopyTo(propArray);
        propContacts.CopyTo(contactArray);
        propTable.CopyTo(tableArray);
        if (tableCentre.Length < tables.Count)
        {
            tableCentre = new Vector3[tables.Count];
        }

        level.GetComponentsInChildren(colliders);
        foreach (var collider in colliders)
        {
            if (collider.CompareTag("StakeWood"))
            {
                stakes.Add(collider);
            }
        }

        level.GetComponentsInChildren(areas);
        foreach (var area in areas)
        {
            areaContacts.Add(area.GetComponent<Collider>());
        }

        colliders.Clear();
    }
}
