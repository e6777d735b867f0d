namespace Gorvel;

/// <summary>List helpers the 2D and 3D vector helpers share.</summary>
public static class ListEx
{
    /// <summary>The index of the first item with the smallest key; −1 for an empty list.</summary>
    public static int IndexOfSmallest<T>(IReadOnlyList<T> items, Func<T, float> key)
    {
        int best = -1;
        float bestKey = float.MaxValue;
        for (int i = 0; i < items.Count; i++)
        {
            float k = key(items[i]);
            if (k < bestKey) { bestKey = k; best = i; }
        }
        return best;
    }
}
