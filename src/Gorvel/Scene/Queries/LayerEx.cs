/*
 * Treats a layer mask as 32 bits, one for each layer from 0 to 31, and gathers the non-empty layer
 * names from the engine.
 */
namespace Gorvel;

/// <summary>Layer numbers, layer-mask bits and layer names.</summary>
public static class LayerEx
{
    public static int GetMinLayer() => 0;
    public static int GetMaxLayer() => 31;
    public static bool IsLayerValid(int layer) => layer >= 0 && layer <= 31;
    /// <summary>
    /// The &amp; 31 wraps a layer out of range instead of rejecting it: layer 33 tests bit 1.
    /// </summary>
    public static bool IsLayerBitSet(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;
    public static int SetLayerBit(int mask, int layer) => mask | (1 << (layer & 31));
    public static int ClearLayerBit(int mask, int layer) => mask & ~(1 << (layer & 31));

    public static List<string> GetAllLayerNames()
    {
        var names = new List<string>();
        for (int i = 0; i <= 31; i++)
        {
            var n = Layers.LayerToName(i);
            if (!string.IsNullOrEmpty(n)) names.Add(n);
        }
        return names;
    }
}
