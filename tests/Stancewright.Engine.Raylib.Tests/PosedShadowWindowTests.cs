using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Raylib.Tests;

/// <summary>
/// While one bone of a figure turns, the shadow map is drawn again only where the figure's triangles
/// moved, from the clusters that reach there, and the kept scene picture only where that changed the
/// shadows; every frame's map and window picture must equal, byte for byte, the ones the same frame
/// gets when the map is drawn in full from every caster's own list and the window in full. A box and
/// a cut-out panel cast beside the arm, where its part of the map changes. Pictures are saved in the
/// test output ("posed-shadow-*.png").
/// </summary>
public class PosedShadowWindowTests : IClassFixture<ShadowWindowFixture>
{
    /// <summary>The arm's turn in each frame (degrees about its own z): one frame repeats the one before.</summary>
    private static readonly float[] Turns = { 0f, 12f, 30f, 30f, 55f, 20f };

    private readonly ShadowWindowFixture _fixture;

    public PosedShadowWindowTests(ShadowWindowFixture fixture) => _fixture = fixture;

    private sealed record Frame(Image Picture, uint[] Map, long Texels, long Triangles, TexelArea Damage, TexelArea[] Areas);

    /// <summary>
    /// The shadow tests' stage under a low light with a box and a cut-out panel along the light behind
    /// the figure's right arm, far enough from it on the screen to be drawn again apart.
    /// </summary>
    private Transform Build()
    {
        var r = _fixture.Renderer;
        var (_, key, _, figure) = ShadowWindowTests.BuildStage(r);
        key.Transform.EulerAngles = new Vector3(20f, 40f, 0f);
        var arm = figure.Transform.DepthFirst().First(t => t.Name == "rShldrBend");
        var along = key.Transform.Forward;
        var standard = Shader.Find(BuiltInShaders.Standard)!;

        var box = new SceneObject("Neighbour");
        box.Transform.Position = arm.Position + along * 2.2f;
        box.Transform.LocalScale = new Vector3(0.3f);
        box.AddComponent<MeshFilter>().SharedMesh = ShadowWindowTests.UnitBox();
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material(standard) { Color = new Color(0.5f, 0.7f, 0.9f) };

        var cutout = ShadowWindowTests.CutoutMaterial();
        var panel = new SceneObject("Cut-out");
        panel.Transform.Position = arm.Position + along * 2.8f + new Vector3(0.2f, 0f, 0f);
        panel.Transform.Rotation = MathEx.LookRotation(along);
        panel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.02f);
        panel.AddComponent<MeshFilter>().SharedMesh = ShadowWindowTests.UnitBox();
        panel.AddComponent<MeshRenderer>().SharedMaterial = cutout;

        ShadowWindowTests.MakeLighterListsReady();
        return arm;
    }

    /// <summary>Turns the arm through <see cref="Turns"/>, one frame each, keeping each frame's map and picture.</summary>
    private List<Frame> Pose(Transform arm, string how)
    {
        var r = _fixture.Renderer;
        return ShadowWindowTests.TurnArm(r, arm, Turns, $"posed-shadow-{how}",
            () => new Frame(r.LastCapture!, r.ReadShadowMap(0), r.ShadowTexelsDrawn, r.ShadowTrianglesDrawn, r.SceneDamage, r.SceneDamageAreas.ToArray()));
    }

    [WindowFact]
    public void Each_frame_of_a_turning_arm_draws_the_map_and_the_window_as_a_full_redraw_does()
    {
        var r = _fixture.Renderer;
        List<Frame> full, kept;
        try
        {
            r.ShadowsDrawnInFull = true;
            r.KeepsSceneImage = false;
            full = Pose(Build(), "full");

            r.ShadowsDrawnInFull = false;
            r.KeepsSceneImage = true;
            var arm = Build();
            // The clusters are made on a worker: the whole lists are drawn until they are ready.
            for (int i = 0; i < 200 && r.ShadowCastersInClusters < 3; i++)
            {
                Runtime.Step(0f);
                Thread.Sleep(10);
            }
            Assert.True(r.ShadowCastersInClusters >= 3, $"{r.ShadowCastersInClusters} casters in clusters");
            Runtime.Step(0f);
            kept = Pose(arm, "kept");
        }
        finally
        {
            r.ShadowsDrawnInFull = false;
            r.KeepsSceneImage = true;
            Runtime.Reset();
        }

        var failures = new List<string>();
        long fullTexels = full[1].Texels;
        int partial = 0, apart = 0;
        for (int i = 0; i < Turns.Length; i++)
        {
            var (a, b) = (full[i], kept[i]);
            Assert.NotEmpty(a.Map);
            int maps = 0, pixels = 0;
            for (int k = 0; k < a.Map.Length; k++) if (a.Map[k] != b.Map[k]) maps++;
            for (int k = 0; k < a.Picture.Pixels.Length; k++) if (a.Picture.Pixels[k] != b.Picture.Pixels[k]) pixels++;
            if (maps > 0 || pixels > 0)
                failures.Add($"frame {i} (turn {Turns[i]}): {maps} map texels and {pixels} picture bytes differ (map drawn again: {b.Texels} texels, {b.Triangles} triangles; window: {b.Damage})");
            if (i == 0) continue;
            bool still = Turns[i] == Turns[i - 1];
            // A still frame draws nothing again; a turn draws a small part of the map, fewer triangles than in full, and part of the window.
            if (still && (b.Texels != 0 || !b.Damage.IsEmpty)) failures.Add($"frame {i}: still, yet {b.Texels} texels and {b.Damage} drawn again");
            // The map is drawn again in full where the figure's reach moves the map's placement.
            if (!still && b.Texels == fullTexels) continue;
            if (!still) partial++;
            if (!still && (b.Texels == 0 || b.Texels > fullTexels / 4 || b.Triangles >= a.Triangles))
                failures.Add($"frame {i}: {b.Texels} of {fullTexels} texels and {b.Triangles} of {a.Triangles} triangles drawn again");
            if (!still && (b.Damage.IsEmpty || (long)b.Damage.Width * b.Damage.Height > ShadowWindowTests.W * ShadowWindowTests.H / 2))
                failures.Add($"frame {i}: window drawn again {b.Damage}");
            // The arm and what its shadow falls on are drawn again in rectangles of their own.
            if (!still && b.Areas.Length >= 2) apart++;
        }
        Assert.True(partial >= 2, $"only {partial} frames drew part of the map");
        Assert.True(apart >= 1, $"no turn drew the window again in separate rectangles: {string.Join("; ", kept.Select(f => string.Join(" ", f.Areas)))}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
