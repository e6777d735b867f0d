/*
 * Draws posed figures in a real window and judges the pixels read back. Both tests follow the same
 * path: reset the runtime, open a window, instantiate templates, switch off the touch point
 * objects, bend the joints with Pose, add lights and a camera, then render into a RenderTexture.
 * The first test draws one figure four times, near and far, with
 * QualitySettings.LighterDistantMeshes off and on, and compares triangle counts and colours. The
 * second lines up nine figures and counts the pixels that differ from the background around each
 * one.
 */
using System.Numerics;
using Stancewright.Content;
using Stancewright.Engine;
using Stancewright.Engine.Raylib;
using Stancewright.Testing;
using Xunit;

namespace Stancewright.Tests.Content;

public class FiguresWindowTests
{
    /// <summary>
    /// Sets the local rotation of known bones by exact name, replacing the rest rotation rather
    /// than adding to it. Each joint is listed under the names of different skeletons, such as
    /// "rShin" and "calf_R", so one pose serves all the figures; bones with other names keep their
    /// rotation.
    /// </summary>
    private static void Pose(SceneObject o)
    {
        foreach (var t in o.Transform.DepthFirst())
        {
            // Angles are in radians: 1.5 bends a shin by about 86 degrees. The nullable default
            // tells "no entry" apart from a real rotation.
            var q = t.Name switch
            {
                "rForearmBend" or "lowerarm_R" => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.4f),
                "lForearmBend" or "lowerarm_L" => Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.4f),
                "rShldrBend" or "upperarm_R" => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f),
                "lShldrBend" or "upperarm_L" => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f),
                "rThighBend" or "thigh_R" => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.1f),
                "lThighBend" or "thigh_L" => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f),
                "rShin" or "calf_R" => Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.5f),
                "lShin" or "calf_L" => Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f),
                "neck" or "neck_01" => Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f),
                "frontLowerLegR" or "backLowerLegL" => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.9f),
                _ => (Quaternion?)null,
            };
            // Fingers are matched by prefix so that each joint along a finger bends, and nested
            // joints add up: three of them at 0.6 radians curl the tip by about 103 degrees. Only
            // names of the right hand match.
            if (t.Name.Length > 1 && (t.Name.StartsWith("rIndex") || t.Name.StartsWith("rMid") || t.Name.StartsWith("rRing") || t.Name.StartsWith("rPinky")))
                q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f);
            if (q is { } r) t.LocalRotation = r;
        }
    }

    /// <summary>
    /// One dressed figure drawn in the real window close up and far away, with and without the lighter
    /// index lists for meshes small on screen: close up the picture is the very same; far away the
    /// lighter lists are drawn and look alike ("figure-far-full.png" beside "figure-far-lighter.png").
    /// </summary>
    [WindowFact]
    public void A_far_figure_draws_lighter_lists_that_look_alike_and_a_near_one_is_unchanged()
    {
        Runtime.Reset();
        using var window = new RaylibWindow(640, 360);
        var o = SceneObject.Instantiate(TemplateRegistry.Get("Soldier"), Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f));
        // Touch point objects would add their own shapes to the picture and the triangle count, so
        // they are switched off before anything is drawn.
        foreach (var t in o.Transform.DepthFirst()) if (t.SceneObject.Layer == Layers.TouchPoints) t.SceneObject.SetActive(false);
        Pose(o);
        new SceneObject("Key").AddComponent<Light>().Transform.Rotation = MathEx.FromEuler(35, 150, 0);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.78f, 0.8f, 0.84f);
        // Half a turn makes the camera look along −Z, so from the positive distances used in Draw
        // it faces the figure at the origin.
        cam.Transform.Rotation = MathEx.FromEuler(0, 180, 0);
        cam.TargetTexture = new RenderTexture(400, 400) { AntiAliasing = 2 };
        (Image image, long triangles) Draw(bool lighter, float distance)
        {
            // The setting has to be in place before the step and the render below, because it
            // decides which index lists are drawn.
            QualitySettings.LighterDistantMeshes = lighter;
            cam.Transform.Position = new Vector3(0, 0.9f, distance);
            // A step of zero seconds runs a frame with the new camera position without letting
            // time pass, so the draws differ only in distance and setting.
            Runtime.Step(0f);
            // Zeroed after the step and directly before Render, so the count returned belongs to
            // this one render.
            RaylibRenderer.SceneTriangles = 0;
            cam.Render();
            return (cam.TargetTexture!.ReadPixels(), RaylibRenderer.SceneTriangles);
        }
        var nearFull = Draw(false, 1.2f);
        var nearLight = Draw(true, 1.2f);
        // Near the camera the setting must have no effect at all, hence exact equality of
        // triangles and bytes instead of a tolerance.
        Assert.Equal(nearFull.triangles, nearLight.triangles);
        Assert.Equal(nearFull.image.Pixels, nearLight.image.Pixels);
        TestPictures.Save(nearLight.image, "figure-near.png");

        var farFull = Draw(false, 16f);
        var farLight = Draw(true, 16f);
        TestPictures.Save(farFull.image, "figure-far-full.png");
        TestPictures.Save(farLight.image, "figure-far-lighter.png");
        // The lighter lists must save more than 30 percent: with 10,000 full triangles, 7,000
        // would already fail. This also shows that the setting took effect, without which the
        // picture comparison below would prove nothing.
        Assert.True(farLight.triangles < farFull.triangles * 0.7, $"{farLight.triangles} of {farFull.triangles} triangles drawn far away");
        int differing = 0;
        // Each pixel takes four bytes, and only the first three are compared. A pixel's difference
        // is that of its worst channel: (200, 100, 50) against (200, 150, 60) gives 50, which is
        // over 40 and counts.
        for (int i = 0; i < farFull.image.Pixels.Length; i += 4)
        {
            int d = 0;
            for (int k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(farFull.image.Pixels[i + k] - farLight.image.Pixels[i + k]));
            if (d > 40) differing++;
        }
        // The target has 160,000 pixels, so fewer than 0.04 percent of them may differ plainly;
        // small shifts along the outline fit within that.
        Assert.True(differing < 60, $"{differing} pixels differ plainly between the full and the lighter figure");
    }

    /// <summary>
    /// Figures posed with bent knees and elbows, rendered lit in the real window into
    /// "figures-posed.png" in the test output; each figure must cover its part of the picture.
    /// </summary>
    [WindowFact]
    public void Posed_figures_render_lit_and_whole()
    {
        Runtime.Reset();
        using var window = new RaylibWindow(640, 360);
        var names = new[] { "BaseMale", "BaseFemale", "BaseFemaleToon", "FemaleMangaBase17", "MaleMangaBaseChibi", "Soldier", "Police", "SurvivorFemale", "Dog" };
        const int w = 1800, h = 700;
        for (int i = 0; i < names.Length; i++)
        {
            // Index 4 is the middle of the nine names, so the figures stand from x = −3.8 to 3.8
            // around the camera's axis. If the list changes length, the 4 must change here and in
            // the column check below.
            var o = SceneObject.Instantiate(TemplateRegistry.Get(names[i]), new Vector3((i - 4) * 0.95f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f));
            foreach (var t in o.Transform.DepthFirst()) if (t.SceneObject.Layer == Layers.TouchPoints) t.SceneObject.SetActive(false);
            Pose(o);
        }
        var key = new SceneObject("Key").AddComponent<Light>();
        key.Transform.Rotation = MathEx.FromEuler(35, 150, 0);
        key.Intensity = 0.95f;
        var fill = new SceneObject("Fill").AddComponent<Light>();
        fill.Transform.Rotation = MathEx.FromEuler(15, 230, 0);
        fill.Intensity = 0.4f;
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.FieldOfView = 14f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.78f, 0.8f, 0.84f);
        cam.Transform.Position = new Vector3(0, 0.92f, 14f);
        cam.Transform.Rotation = MathEx.FromEuler(0, 180, 0);
        var target = new RenderTexture(w, h) { AntiAliasing = 2 };
        cam.TargetTexture = target;
        cam.Render();
        var image = target.ReadPixels();
        TestPictures.Save(image, "figures-posed.png");

        // Every figure's column holds plenty of lit, non-background pixels.
        for (int i = 0; i < names.Length; i++)
        {
            int covered = 0;
            // Projects the spot where the figure was placed, with the same x formula as above;
            // only the X of the result is used.
            var screen = cam.WorldToScreenPoint(new Vector3((i - 4) * 0.95f, 0.6f, 0));
            // The strip is 100 pixels wide, centred on the figure, and the loop's bounds clip it
            // to the picture so that GetPixel stays in range.
            int x0 = (int)screen.X - 50, x1 = x0 + 100;
            for (int y = 0; y < h; y++)
                for (int x = Math.Max(0, x0); x < Math.Min(w, x1); x++)
                {
                    var c = image.GetPixel(x, y);
                    // The three channel differences are summed, so the slight rounding of the
                    // background colour stays far below 0.1.
                    if (MathF.Abs(c.r - 0.78f) + MathF.Abs(c.g - 0.8f) + MathF.Abs(c.b - 0.84f) > 0.1f) covered++;
                }
            // A full strip has 100 × 700 = 70,000 pixels, so a figure needs only about 2 percent
            // of it, which leaves room for small ones such as the dog.
            Assert.True(covered > 1500, $"{names[i]} covers {covered} px");
        }
    }
}
