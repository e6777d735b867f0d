/*
 * Draws the same static mesh and texture in two windows, one after the other, and expects the same
 * colour from both. DrawOnce opens a window, builds a fresh scene around the shared assets,
 * renders to a small target and returns its middle pixel; the window is disposed as the method
 * returns, so the second call starts with a new one.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Raylib.Tests;

/// <summary>Assets outlive windows: a mesh, texture and shader first drawn in one window draw again in the next.</summary>
public class WindowLifetimeTests
{
    private static readonly Mesh SharedQuad = MakeQuad();
    private static readonly Texture2D SharedTexture = MakeTexture();

    private static Mesh MakeQuad()
    {
        var m = new Mesh("shared quad")
        {
            Vertices = new[] { new Vector3(-2, -1, 0), new Vector3(-2, 1, 0), new Vector3(2, 1, 0), new Vector3(2, -1, 0) },
        };
        m.Uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) };
        m.Triangles = new[] { 0, 1, 2, 2, 3, 0 };
        return m;
    }

    private static Texture2D MakeTexture()
    {
        // One texel, so the quad is magenta whatever its texture coordinates.
        var t = new Texture2D(1, 1);
        t.SetPixel(0, 0, Color.Magenta);
        t.Apply();
        return t;
    }

    private static Color DrawOnce()
    {
        using var window = new RaylibWindow(160, 120);
        Runtime.Reset();
        // Set after Reset, so that the scene built below draws through this window's renderer.
        Runtime.Renderer = window.Renderer;
        Graphics.Device = window.Renderer;
        var camObj = new SceneObject("cam");
        camObj.Transform.Position = new Vector3(0, 0, -5);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        // Half the view's height: 2 units high and, with the 32 × 16 target, 4 wide, which the
        // quad fills exactly.
        cam.OrthographicSize = 1;
        cam.BackgroundColor = Color.Black;
        cam.TargetTexture = new RenderTexture(32, 16);
        var o = new SceneObject("quad");
        o.AddComponent<MeshFilter>().SharedMesh = SharedQuad;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(BuiltInShaders.UnlitTexture)!) { MainTexture = SharedTexture };
        cam.Render();
        return cam.TargetTexture.ReadPixels().GetPixel(16, 8);
    }

    [WindowFact]
    public void Shared_assets_draw_again_in_a_new_window()
    {
        var first = DrawOnce();
        var second = DrawOnce();
        // Checked against magenta first, since two black pictures would also be equal.
        Assert.True(first.r > 0.9f && first.g < 0.1f && first.b > 0.9f, $"first window: {first}");
        Assert.Equal(first, second);
    }
}
