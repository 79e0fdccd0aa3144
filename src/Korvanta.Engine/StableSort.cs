namespace Korvanta.Engine;

/// <summary>
/// Orders a list in place by an integer key, keeping items with equal keys in the order they came (creation order, for lists
/// filled from the engine's components). An insertion sort: the lists are short and nearly sorted, and nothing is allocated.
/// </summary>
public static class StableSort
{
    public static void ByKey<T>(List<T> items, Func<T, int> key)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(key);
        for (int i = 1; i < items.Count; i++)
        {
            T item = items[i];
            int itemKey = key(item);
            int j = i - 1;
            while (j >= 0 && key(items[j]) > itemKey)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }
}
