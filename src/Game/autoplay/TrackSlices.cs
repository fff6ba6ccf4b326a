/// <summary>
/// The things ahead as the steering plan meets them: sorted by depth and cut into slices of
/// things met together, with the order queue, which slices must be passed in lane over their
/// whole depth and how many lanes the finger can cover between one slice and the next.
/// </summary>
/// <remarks>Every buffer is made once; cutting allocates nothing.</remarks>
internal sealed class TrackSlices
{
    /// <summary>The most slices planned over; things beyond the last are dropped.</summary>
    public const int MaxSlices = 64;

    // The most order kinds looked at after the front plate's.
    private const int MaxQueued = 4;

    // Two things closer than this in depth are met together.
    private const float SliceDepth = 0.25f;

    private readonly TrackItem[] items = new TrackItem[SteeringPlan.MaxItems];
    private readonly int[] sliceStart = new int[MaxSlices + 1];

    // A slice holding a stake, or food that neither the front plate nor the next one can want
    // (a colour area ahead counts too), must be passed in its lane over its whole depth; any
    // other slice is met at its centre.
    private readonly bool[] hard = new bool[MaxSlices + 1];

    // The lanes the finger can cover between each slice and the next.
    private readonly int[] radii = new int[MaxSlices];
    private readonly FruitType[] queue = new FruitType[MaxQueued];
    private int count;
    private int queueCount;
    private int slices;

    /// <summary>Number of things added since <see cref="Clear"/>.</summary>
    public int Count => count;

    /// <summary>Slices made by the last <see cref="Cut"/>.</summary>
    public int Slices => slices;

    /// <summary>Number of order kinds queued after the front plate's.</summary>
    public int QueueCount => queueCount;

    /// <summary>A thing by its place in depth order (once cut).</summary>
    public ref readonly TrackItem this[int i] => ref items[i];

    /// <summary>The kind the <paramref name="i"/>th plate after the front one wants.</summary>
    public FruitType Queued(int i) => queue[i];

    /// <summary>The first thing of slice <paramref name="s"/>.</summary>
    public int First(int s) => sliceStart[s];

    /// <summary>One past the last thing of slice <paramref name="s"/>.</summary>
    public int End(int s) => sliceStart[s + 1];

    /// <summary>Whether slice <paramref name="s"/> must be passed in lane over its whole depth.</summary>
    public bool IsHard(int s) => hard[s];

    /// <summary>Lanes the finger can cover between slice <paramref name="s"/> and the next (-1 after the last).</summary>
    public int Radius(int s) => radii[s];

    /// <summary>Forgets the things and the order queue.</summary>
    public void Clear()
    {
        count = 0;
        queueCount = 0;
    }

    /// <summary>Queues the kind a later plate wants; kinds past the fourth are not looked at.</summary>
    public void AddQueued(FruitType kind)
    {
        if (queueCount < queue.Length)
        {
            queue[queueCount++] = kind;
        }
    }

    /// <summary>Adds one thing; when full, the nearest are kept.</summary>
    public void Add(in TrackItem item)
    {
        if (count < items.Length)
        {
            items[count++] = item;
            return;
        }

        int farthest = 0;
        for (int i = 1; i < count; i++)
        {
            if (items[i].Z > items[farthest].Z)
            {
                farthest = i;
            }
        }

        if (item.Z < items[farthest].Z)
        {
            items[farthest] = item;
        }
    }

    /// <summary>Sorts the things by depth, cuts them into slices and marks the hard ones.</summary>
    public void Cut(in SteeringPlan.Start start)
    {
        SortByDepth();
        CutSlices();
        MarkHard(in start);
    }

    /// <summary>The first slice the head has not yet passed (<see cref="Slices"/> when none).</summary>
    public int FirstAhead(in SteeringPlan.Start start)
    {
        // A slice met at its centre is behind once the head's centre has passed it; one that
        // must be passed in lane stays ahead until the head has left it.
        int from = 0;
        while (from < slices && (hard[from]
            ? items[sliceStart[from]].Z + LastDepth(from) + start.HeadHalfZ < start.HeadZ
            : items[sliceStart[from]].Z < start.HeadZ))
        {
            from++;
        }

        return from;
    }

    /// <summary>Works out how many lanes the finger can cover between each slice from <paramref name="from"/> and the next.</summary>
    public void Radii(int from, float step, in SteeringPlan.Start start)
    {
        for (int s = from; s < slices - 1; s++)
        {
            float room = Gap(s, s + 1, start.HeadHalfZ);
            radii[s] = step > 0 ? (int)MathF.Floor((room * start.Reach / step) + 1e-4f) : 0;
        }

        radii[slices - 1] = -1;
    }

    /// <summary>Forward room the head has before it reaches slice <paramref name="s"/>.</summary>
    public float RoomTo(int s, in SteeringPlan.Start start) =>
        Math.Max(0, items[sliceStart[s]].Z - Before(s, start.HeadHalfZ) - start.HeadZ);

    /// <summary>Makes <paramref name="into"/> a copy of the things as cut, their slices and the queue.</summary>
    public void CopyTo(TrackSlices into)
    {
        into.slices = slices;
        into.count = sliceStart[slices];
        into.queueCount = queueCount;
        Array.Copy(queue, into.queue, queueCount);
        Array.Copy(items, into.items, sliceStart[slices]);
        Array.Copy(sliceStart, into.sliceStart, slices + 1);
        Array.Copy(hard, into.hard, slices + 1);
        Array.Copy(radii, into.radii, slices);
    }

    // Forward room between two slices: from leaving the first to reaching the second.
    private float Gap(int a, int b, float headHalfZ)
    {
        float leave = items[sliceStart[a]].Z + (hard[a] ? LastDepth(a) + headHalfZ : 0);
        float reach = items[sliceStart[b]].Z - Before(b, headHalfZ);
        return Math.Max(0, reach - leave);
    }

    private float Before(int s, float headHalfZ) => hard[s] ? FirstDepth(s) + headHalfZ : 0;

    private void MarkHard(in SteeringPlan.Start start)
    {
        // Within one window the front plate and the one after it are all that can eat.
        int wanted = 1 << (int)start.Wish;
        if (queueCount > 0)
        {
            wanted |= 1 << (int)queue[0];
        }

        for (int i = 0; i < count; i++)
        {
            if (items[i].Kind == SteeringPlan.ItemKind.Area)
            {
                wanted |= 1 << (int)items[i].Fruit;
            }
        }

        for (int s = 0; s < slices; s++)
        {
            hard[s] = false;
            for (int i = sliceStart[s]; i < sliceStart[s + 1]; i++)
            {
                var item = items[i];
                if (item.Kind == SteeringPlan.ItemKind.Stake
                    || (item.Kind == SteeringPlan.ItemKind.Fruit && (wanted & (1 << (int)item.Fruit)) == 0))
                {
                    hard[s] = true;
                }
            }
        }
    }

    private float FirstDepth(int s)
    {
        float d = 0;
        for (int i = sliceStart[s]; i < sliceStart[s + 1]; i++)
        {
            d = Math.Max(d, items[sliceStart[s]].Z - items[i].Z + items[i].HalfZ);
        }

        return d;
    }

    private float LastDepth(int s)
    {
        float d = 0;
        for (int i = sliceStart[s]; i < sliceStart[s + 1]; i++)
        {
            d = Math.Max(d, items[i].Z - items[sliceStart[s]].Z + items[i].HalfZ);
        }

        return d;
    }

    private void CutSlices()
    {
        int cut = 0;
        sliceStart[0] = 0;
        for (int i = 1; i < count && cut < MaxSlices - 1; i++)
        {
            if (items[i].Z - items[sliceStart[cut]].Z > SliceDepth)
            {
                sliceStart[++cut] = i;
            }
        }

        int end = count;
        if (cut == MaxSlices - 1)
        {
            // Beyond the last slice nothing is planned; drop the rest.
            for (int i = sliceStart[cut] + 1; i < count; i++)
            {
                if (items[i].Z - items[sliceStart[cut]].Z > SliceDepth)
                {
                    end = i;
                    break;
                }
            }
        }

        sliceStart[++cut] = end;
        slices = cut;
    }

    // Insertion sort: few items, mostly in order already, and no allocation.
    private void SortByDepth()
    {
        for (int i = 1; i < count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Z > item.Z)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }
}
