namespace Gorvel;

/// <summary>The vertices of scene sprites in model and world space.</summary>
public static class SpriteEx
{
    /// <summary>The sprite's vertices as (x, y, 0).</summary>
    public static List<Vector3> GetModelVerts(SceneSprite sprite) =>
        sprite.Vertices.Select(v => new Vector3(v, 0f)).ToList();

    /// <summary>The sprite's vertices taken through the transform.</summary>
    public static List<Vector3> GetWorldVerts(SceneSprite sprite, Transform transform)
    {
        var verts = GetModelVerts(sprite);
        TransformEx.TransformPoints(transform, verts);
        return verts;
    }
}

/// <summary>Boxes of sprite renderers and the transparency of their pixels.</summary>
public static class SpriteRendererEx
{
    /// <summary>The box of the sprite's vertices with zero depth; invalid without a sprite.</summary>
    public static AABB GetModelSpaceAABB(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite;
        if (sprite is null) return AABB.GetInvalid();
        var b = sprite.Bounds;
        return new AABB(b.Center, b.Size);
    }

    public static Vector3 GetModelSpaceSize(SpriteRenderer renderer)
    {
        var box = GetModelSpaceAABB(renderer);
        return box.IsValid ? box.Size : Vector3.Zero;
    }

    public static Vector3 GetWorldCenterPoint(SpriteRenderer renderer) =>
        renderer.Transform.TransformPoint(GetModelSpaceAABB(renderer).Center);

    /// <summary>
    /// Whether the sprite's pixel under a world point is fully transparent (alpha at most 0.001). The point is
    /// taken into the renderer's space and onto its plane; a point beside the sprite counts as transparent, and so
    /// does a renderer without a sprite or texture. A texture the engine does not let the program read answers false.
    /// </summary>
    public static bool IsPixelFullyTransparent(SpriteRenderer renderer, Vector3 worldPoint)
    {
        var sprite = renderer.Sprite;
        if (sprite is null || !sprite.Texture.IsAlive()) return true;
        var p = renderer.Transform.InverseTransformPoint(worldPoint);
        p.Z = 0f;
        var box = GetModelSpaceAABB(renderer);
        var size = box.Size;
        size.Z = 1f;
        if (!BoxMath.ContainsPoint(p, box.Center, size, Quaternion.Identity, new BoxEpsilon())) return true;
        var texture = sprite.Texture;
        if (!texture.IsReadable) return false;

        // The pixel the point lies on: its whole-pixel part, kept inside the sprite's rectangle so that
        // points on the far edges read the last row or column rather than one beyond it.
        var rect = sprite.Rect;
        var offset = new Vector2(p.X - box.Min.X, p.Y - box.Min.Y) * sprite.PixelsPerUnit;
        int x = Math.Clamp((int)MathF.Floor(rect.x + offset.X), (int)rect.xMin, (int)MathF.Ceiling(rect.xMax) - 1);
        int y = Math.Clamp((int)MathF.Floor(rect.y + offset.Y), (int)rect.yMin, (int)MathF.Ceiling(rect.yMax) - 1);
        x = Math.Clamp(x, 0, texture.Width - 1);
        y = Math.Clamp(y, 0, texture.Height - 1);
        return texture.GetPixel(x, y).a <= 0.001f;
    }
}

/// <summary>Terrain coordinates and surface normals.</summary>
public static class TerrainEx
{
    /// <summary>The point's offset from the terrain's origin as fractions of its width (X) and length (Z).</summary>
    public static Vector2 ToNormCoords(Terrain terrain, Vector3 worldPoint)
    {
        var data = terrain.TerrainData;
        if (data is null) return Vector2.Zero;
        var d = worldPoint - terrain.Transform.Position;
        return new Vector2(d.X / data.Size.X, d.Z / data.Size.Z);
    }

    /// <summary>The terrain's smooth surface normal under the point; up without terrain data.</summary>
    public static Vector3 GetInterpolatedNormal(Terrain terrain, Vector3 worldPoint)
    {
        var data = terrain.TerrainData;
        if (data is null) return Vector3.UnitY;
        var n = ToNormCoords(terrain, worldPoint);
        return data.GetInterpolatedNormal(n.X, n.Y);
    }
}
