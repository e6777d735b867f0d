using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Raylib.Tests;

/// <summary>
/// While one bone of a figure turns, the kept scene picture is drawn again where the figure's moved
/// triangles were and are, and each draw that reaches there submits only the runs of its triangle list
/// that can reach it. A
/// see-through ball in front of the arm (its back and front faces blend in the list's order), a
/// cut-out ball, a box and a second figure stand beside it. A low light casts the arm's shadow onto
/// the floor apart from the figure on screen, so the window is drawn again in separate rectangles, and
/// a see-through pane stands in front of that shadow across the left edge of its rectangle. Every frame's
/// window picture must equal, byte for byte, the same frame drawn in full, and the runs must submit
/// fewer triangles than the whole lists. Pictures are saved in the test output ("scene-runs-*.png").
/// </summary>
public class SceneRunsWindowTests : IClassFixture<ShadowWindowFixture>
{
    /// <summary>The arm's turn in each frame (degrees about its own z): one frame repeats the one before.</summary>
    private static readonly float[] Turns = { 0f, 15f, 35f, 35f, 60f, 10f };

    private readonly ShadowWindowFixture _fixture;

    public SceneRunsWindowTests(ShadowWindowFixture fixture) => _fixture = fixture;

    private sealed record Frame(Image Picture, long Triangles, int InRuns, TexelArea Damage, TexelArea[] Areas);

    /// <summary>The camera and the see-through pane of the stage last built.</summary>
    private Camera? _camera;
    private Renderer? _pane;

    /// <summary>The shadow tests' stage with see-through and cut-out balls, a box and a second figure around the figure's right arm.</summary>
    private Transform Build()
    {
        var r = _fixture.Renderer;
        var (camera, key, _, figure) = ShadowWindowTests.BuildStage(r);
        key.Transform.EulerAngles = new Vector3(20f, 40f, 0f);
        var arm = figure.Transform.DepthFirst().First(t => t.Name == "rShldrBend");
        var along = key.Transform.Forward;
        var towardCamera = Vector3.Normalize(camera.Transform.Position - arm.Position);
        var standard = Shader.Find(BuiltInShaders.Standard)!;

        var glass = new SceneObject("See-through");
        glass.Transform.Position = arm.Position + towardCamera * 0.35f + new Vector3(-0.15f, -0.05f, 0f);
        glass.AddComponent<MeshFilter>().SharedMesh = Gorvel.SphereMesh.CreateSphere(0.22f, 30, 30, Color.White)!;
        glass.AddComponent<MeshRenderer>().SharedMaterial = new Material(standard)
        {
            Color = new Color(0.3f, 0.6f, 1f, 0.4f), AlphaBlend = true, ZWrite = false, Cull = CullMode.Off,
        };

        var cutout = ShadowWindowTests.CutoutMaterial();
        cutout.Cull = CullMode.Off;
        var ball = new SceneObject("Cut-out");
        ball.Transform.Position = arm.Position + new Vector3(-0.55f, -0.2f, 0.1f);
        ball.AddComponent<MeshFilter>().SharedMesh = Gorvel.SphereMesh.CreateSphere(0.2f, 30, 30, Color.White)!;
        ball.AddComponent<MeshRenderer>().SharedMaterial = cutout;

        var box = new SceneObject("Neighbour");
        box.Transform.Position = arm.Position + new Vector3(-0.5f, 0.3f, 0.3f);
        box.Transform.LocalScale = new Vector3(0.25f);
        box.AddComponent<MeshFilter>().SharedMesh = ShadowWindowTests.UnitBox();
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material(standard) { Color = new Color(0.5f, 0.7f, 0.9f) };

        // Upright on the floor across the arm's shadow, facing the camera; it receives no shadow, so it
        // adds nothing to what the shadow's change draws again.
        var shadow = (arm.Position - along * (arm.Position.Y / along.Y)) * 0.7f;
        var pane = new SceneObject("Pane");
        pane.Transform.Position = shadow + Vector3.Normalize(camera.Transform.Position - shadow) * 0.3f + new Vector3(0f, 0.25f, 0f);
        pane.Transform.Rotation = MathEx.LookRotation(pane.Transform.Position - camera.Transform.Position);
        pane.Transform.LocalScale = new Vector3(2f, 0.5f, 0.02f);
        pane.AddComponent<MeshFilter>().SharedMesh = ShadowWindowTests.UnitBox();
        var paneRenderer = pane.AddComponent<MeshRenderer>();
        paneRenderer.SharedMaterial = new Material(standard) { Color = new Color(1f, 0.5f, 0.3f, 0.35f), AlphaBlend = true, ZWrite = false };
        paneRenderer.ReceiveShadows = false;
        (_camera, _pane) = (camera, paneRenderer);

        // A second figure behind, half of it inside the first one's screen box.
        SceneObject.Instantiate(figure, figure.Transform.Position + new Vector3(-1.5f, 0f, 0.8f), figure.Transform.Rotation);

        ShadowWindowTests.MakeLighterListsReady();
        return arm;
    }

    /// <summary>Turns the arm through <see cref="Turns"/>, one frame each, keeping each frame's picture and scene triangles.</summary>
    private List<Frame> Pose(Transform arm, string how)
    {
        var r = _fixture.Renderer;
        return ShadowWindowTests.TurnArm(r, arm, Turns, $"scene-runs-{how}",
            () => new Frame(r.LastCapture!, RaylibRenderer.SceneTriangles - r.ShadowTrianglesDrawn, r.SceneDrawsInRuns, r.SceneDamage, r.SceneDamageAreas.ToArray()),
            beforeFrame: () => RaylibRenderer.SceneTriangles = 0);
    }

    /// <summary>A fresh stage, kept pictures, run until the draws' lists are cut into runs (made on a worker), then posed.</summary>
    private List<Frame> PoseKept(string how)
    {
        var r = _fixture.Renderer;
        var arm = Build();
        var rest = arm.LocalRotation;
        r.SceneDrawsWhole = false;
        for (int i = 0; i < 200 && r.SceneDrawsInRuns < 3; i++)
        {
            arm.LocalRotation = MathEx.AngleAxis(i % 2 * 5f, Vector3.UnitZ) * rest;
            Runtime.Step(0f);
            Thread.Sleep(10);
        }
        Assert.True(r.SceneDrawsInRuns >= 3, $"{r.SceneDrawsInRuns} draws in runs");
        arm.LocalRotation = rest;
        r.SceneDrawsWhole = how == "whole";
        Runtime.Step(0f);
        return Pose(arm, how);
    }

    [WindowFact]
    public void Each_frame_of_a_turning_arm_drawn_by_runs_equals_a_full_redraw()
    {
        var r = _fixture.Renderer;
        List<Frame> full, whole, runs;
        TexelArea pane;
        try
        {
            r.KeepsSceneImage = false;
            full = Pose(Build(), "full");
            r.KeepsSceneImage = true;
            whole = PoseKept("whole");
            runs = PoseKept("runs");
            pane = ScreenAreaOf(_camera!, _pane!.Bounds);
        }
        finally
        {
            r.SceneDrawsWhole = false;
            r.KeepsSceneImage = true;
            Runtime.Reset();
        }

        var failures = new List<string>();
        int apart = 0;
        for (int i = 0; i < Turns.Length; i++)
        {
            var (a, w, b) = (full[i], whole[i], runs[i]);
            int pixels = 0;
            for (int k = 0; k < a.Picture.Pixels.Length; k++) if (a.Picture.Pixels[k] != b.Picture.Pixels[k]) pixels++;
            if (pixels > 0) failures.Add($"frame {i} (turn {Turns[i]}): {pixels} picture bytes differ (window drawn again: {b.Damage}, {b.Triangles} triangles)");
            if (i == 0) continue;
            bool still = Turns[i] == Turns[i - 1];
            if (still && (!b.Damage.IsEmpty || b.Triangles != 0)) failures.Add($"frame {i}: still, yet {b.Damage} and {b.Triangles} triangles drawn again");
            // A turn draws again part of the window, less than the figure's old and new boxes (only where
            // its moved runs were and are), by runs of the lists that reach it: fewer triangles than whole lists.
            if (!still && (b.Damage.IsEmpty || Pixels(b.Damage) >= Pixels(w.Damage) || b.InRuns < 3 || b.Triangles >= w.Triangles))
                failures.Add($"frame {i}: window {b.Damage} of {w.Damage} by whole lists, {b.InRuns} draws in runs, {b.Triangles} triangles by runs and {w.Triangles} by whole lists");
            // The shadow on the floor is drawn again in a rectangle of its own, whose left edge lies under the pane.
            if (b.Areas.Length >= 2 && b.Areas.Any(a => a.X0 > pane.X0 && a.X0 < pane.X1 && a.Y0 < pane.Y1 && pane.Y0 < a.Y1)) apart++;
        }
        Assert.True(apart >= 2, $"only {apart} frames drew separate rectangles with the pane {pane} across one's left edge: {string.Join("; ", runs.Select(f => string.Join(" ", f.Areas)))}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static TexelArea ScreenAreaOf(Camera camera, Bounds box)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        box.GetCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var s = camera.WorldToScreenPoint(corner);
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return new TexelArea((int)MathF.Floor(min.X), (int)MathF.Floor(min.Y), (int)MathF.Ceiling(max.X), (int)MathF.Ceiling(max.Y));
    }

    private static long Pixels(TexelArea area) => area.IsEmpty ? 0 : (long)area.Width * area.Height;
}
