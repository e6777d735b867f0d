namespace Stancewright.Engine.Raylib;

/// <summary>
/// The order a camera draws its scene items in: opaque ones first in scene order, then blended ones
/// back to front (equal distances in scene order). Sorts indices in a kept list, allocating nothing.
/// </summary>
internal static class DrawOrder
{
    private static readonly ItemComparer Comparer = new();

    public static void Sort(List<(Renderer renderer, Mesh mesh, int submesh, Material material, Matrix4 model, float distance)> items, List<int> order)
    {
        order.Clear();
        for (int i = 0; i < items.Count; i++) order.Add(i);
        Comparer.Items = items;
        order.Sort(Comparer);
        Comparer.Items = null;
    }

    private sealed class ItemComparer : IComparer<int>
    {
        public List<(Renderer renderer, Mesh mesh, int submesh, Material material, Matrix4 model, float distance)>? Items;

        public int Compare(int a, int b)
        {
            var x = Items![a];
            var y = Items[b];
            bool bx = x.material.AlphaBlend, by = y.material.AlphaBlend;
            if (bx != by) return bx ? 1 : -1;
            if (bx)
            {
                int d = (-x.distance).CompareTo(-y.distance);
                if (d != 0) return d;
            }
            return a.CompareTo(b);
        }
    }
}
