namespace Stancewright.FigureSystem;

/// <summary>Whether a content object is clothing or hair.</summary>
public enum ContentKind { Clothing, Hair }

/// <summary>
/// Marks a content object: the source of one clothing or hair content. It holds only what the
/// content is (worn item name, kind, the piece to fit) and never renders anything itself.
/// </summary>
public sealed class FigureContent : Component
{
    public string WornItemName = "";
    public ContentKind Kind;

    /// <summary>The piece fitted to the figure that wears it (a garment, hair style or accessory).</summary>
    public string Piece = "";
}

/// <summary>
/// A description of the content one content object holds. Two packs made from the same content
/// object stand for the same content.
/// </summary>
public sealed record ContentPack(string WornItemName, ContentKind Kind, string Piece)
{
    /// <summary>The pack of a content object, or none when the object holds no content.</summary>
    public static ContentPack? From(SceneObject? contentObject)
    {
        if (!contentObject.IsAlive()) return null;
        var c = contentObject.GetComponent<FigureContent>();
        return c is null || string.IsNullOrEmpty(c.WornItemName) ? null : new ContentPack(c.WornItemName, c.Kind, c.Piece);
    }
}

/// <summary>On a worn item's root: what it is, and how its vertices follow the body's morphs.</summary>
public sealed class WornItem : Component
{
    public string WornItemName = "";
    public ContentKind Kind;
    internal SkinnedMeshRenderer? Renderer;
    internal int[] Source = Array.Empty<int>();
    internal System.Numerics.Vector3[] Rest = Array.Empty<System.Numerics.Vector3>();
}
