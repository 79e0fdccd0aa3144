namespace Korvanta.Engine;

/// <summary>
/// The components that may tick in one phase, in creation order, each with a flag beside it: whether it ticks now (started,
/// enabled, its object active in the hierarchy, not destroyed, and not known to leave this phase to the base). The flags are
/// kept current when any of that changes (<see cref="GameEngine.RefreshTicking"/>), so that a phase passes over the components
/// that tick nothing (a pool's idle cars, resting lamps, hidden interface) by reading the packed flags alone, without touching
/// them: with thousands of cars the walk is memory-bound, and those were more than half its entries.
/// </summary>
internal sealed class TickerList
{
    private readonly int phase;
    private readonly TickPhases bit;
    private Component[] items = new Component[64];
    private bool[] live = new bool[64];
    private int untickedSincePruned;
    private int fetchedAhead = -1;

    public TickerList(int phase)
    {
        this.phase = phase;
        bit = (TickPhases)(1 << phase);
    }

    public int Count { get; private set; }

    public Component this[int index] => items[index];

    /// <summary>Whether the entry at <paramref name="index"/> ticks now; false for an entry a moved component left behind.</summary>
    public bool IsLive(int index) => live[index];

    public void Add(Component c)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref live, Count * 2);
        }

        items[Count] = c;
        live[Count] = c.TicksIn(bit);
        Count++;
        c.TickerSlots[phase] = Count;
    }

    /// <summary>
    /// Whether enough entries have been seen to leave this phase to the base since the list was last pruned: a pruning pass reads
    /// every component of the list, so it waits until an eighth of the list can go (the flags pass over the others meanwhile).
    /// </summary>
    public bool WantsPruning => untickedSincePruned > 0 && untickedSincePruned * 8 >= Count;

    /// <summary>Counts an entry whose component was just seen to leave this phase to the base.</summary>
    public void NoteUnticked() => untickedSincePruned++;

    /// <summary>Starts a walk over the list: nothing is being fetched ahead yet.</summary>
    public void BeginWalk() => fetchedAhead = -1;

    /// <summary>
    /// Called at each live entry a walk visits. At thousands of cars each component, its object and its transform are otherwise a
    /// wait for memory at its visit; so the processor is asked, in three steps along the list, for the component four live
    /// entries on, for the object of the one two on (whose component was asked for two visits ago) and for the transform of the
    /// next one (whose object was asked for at the previous visit), each arriving while the callbacks in between run. Decides
    /// nothing: the walk reads the flags itself.
    /// </summary>
    public void FetchAhead(int visited)
    {
        if (fetchedAhead <= visited)
        {
            // The start of a walk, or a stretch of entries turned off meanwhile: the three nearest components first.
            fetchedAhead = visited;
            for (int k = 0; k < 3; k++)
            {
                fetchedAhead = NextLive(fetchedAhead + 1);
                Fetch(fetchedAhead);
            }
        }

        fetchedAhead = NextLive(fetchedAhead + 1);
        Fetch(fetchedAhead);
        int next = NextLive(visited + 1);
        int second = NextLive(next + 1);
        if (second < Count)
        {
            CacheHint.Fetch(items[second].SceneObject);
        }

        if (next < Count)
        {
            CacheHint.Fetch(items[next].SceneObject.Transform);
        }
    }

    /// <summary>Sets the flag of <paramref name="c"/>'s entry from its current state; nothing when it has none in this list.</summary>
    public void Refresh(Component c)
    {
        int slot = c.TickerSlots[phase] - 1;
        if (slot >= 0)
        {
            live[slot] = c.TicksIn(bit);
        }
    }

    /// <summary>Drops the components that leave this phase's callback to the base, keeping the others' order.</summary>
    public void RemoveUnticked()
    {
        untickedSincePruned = 0;
        Retain(static (c, b) => (c.UntickedPhases & b) == 0);
    }

    public void RemoveDestroyed() => Retain(static (c, _) => !c.IsDestroyed);

    /// <summary>
    /// Drops the entries that components moved into a scene left at their old places, and the shelved ones: the list is in creation
    /// order but for those, and a moved component's old entry carries its new number, so it is the entry not below every number
    /// after it.
    /// </summary>
    public void DropOutOfOrder()
    {
        long below = long.MaxValue;
        int kept = Count;
        for (int i = Count - 1; i >= 0; i--)
        {
            Component c = items[i];
            if (c.CreationIndex < below && !c.IsShelved)
            {
                below = c.CreationIndex;
                kept--;
                items[kept] = c;
                live[kept] = live[i];
            }
            else
            {
                c.TickerSlots[phase] = 0;
            }
        }

        int left = Count - kept;
        Array.Copy(items, kept, items, 0, left);
        Array.Copy(live, kept, live, 0, left);
        Shorten(left);
    }

    private void Fetch(int index)
    {
        if (index < Count)
        {
            CacheHint.Fetch(items[index]);
        }
    }

    private int NextLive(int from)
    {
        while (from < Count && !live[from])
        {
            from++;
        }

        return from;
    }

    private void Retain(Func<Component, TickPhases, bool> keep)
    {
        int kept = 0;
        for (int i = 0; i < Count; i++)
        {
            Component c = items[i];
            if (keep(c, bit))
            {
                items[kept] = c;
                live[kept] = live[i];
                kept++;
            }
            else
            {
                c.TickerSlots[phase] = 0;
            }
        }

        Shorten(kept);
    }

    /// <summary>Clears the entries from <paramref name="count"/> on and numbers the kept ones' slots again.</summary>
    private void Shorten(int count)
    {
        Array.Clear(items, count, Count - count);
        Array.Clear(live, count, Count - count);
        Count = count;
        for (int i = 0; i < count; i++)
        {
            items[i].TickerSlots[phase] = i + 1;
        }
    }
}
