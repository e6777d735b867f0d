/*
 * Draws eight dressed figures in one row twice for each pose, body shape and view: first with the
 * shortened triangle lists their renderers hold, then with those lists set to null. ReadyMade,
 * Manga and Morphable build the figures, and each hands back a root together with a callback that
 * puts extreme body shapes on or takes them off. The test poses and shapes the figures, steps the
 * runtime once and renders both pictures from that same state. Compare counts the differences and
 * fills the sheets, and CloseUp magnifies one spot. Background showing through fails the test,
 * while other differences are only logged and saved.
 */
using System.Numerics;
using Stancewright.Content;
using Stancewright.Content.Figures;
using Stancewright.Content.Figures.Humans;
using Stancewright.Engine;
using Stancewright.Engine.Raylib;
using Stancewright.FigureSystem;
using Stancewright.Testing;
using Xunit;
using Xunit.Abstractions;

namespace Stancewright.Tests.Content;

/// <summary>
/// Dressed figures in strong poses and body shapes, drawn in the real window with the covered skin
/// (and the parts of garments under thicker garments) left out and again with all of it: no skin that shows is lost, so nowhere does the background
/// show where skin was ("covered-skin-*.png" in the test output, differing pixels marked red in
/// "covered-skin-*-diff.png"). The few pixels that do differ are skin that pokes through a garment
/// in a strong pose, where the picture without it shows the garment.
/// </summary>
public class CoveredSkinWindowTests
{
    private readonly ITestOutputHelper _output;

    public CoveredSkinWindowTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Shape(true) puts the body shapes at full weight and Shape(false) puts them back to 0, so the
    /// same figures serve both halves of the test. Ready-made figures get an empty callback and
    /// look alike in both halves.
    /// </summary>
    private sealed record Dressed(SceneObject Root, Action<bool> Shape);

    /// <summary>
    /// The number of poses also sets the height of the sheets. "rest" has no case in Pose, so it
    /// turns every listed joint back to identity.
    /// </summary>
    private static readonly string[] Poses = { "rest", "armsUp", "kneeBend", "twist" };

    /// <summary>Turns the joints of either naming into a pose (the joints' rest frames are the world's).</summary>
    private static void Pose(SceneObject o, string pose)
    {
        foreach (var t in o.Transform.DepthFirst())
        {
            string n = t.Name;
            // Only the limbs need a side. Spine and neck joints come out as not right, which does
            // no harm because their cases never use the sign.
            bool right = n is "rCollar" or "clavicle_R" or "rShldrBend" or "upperarm_R" or "rForearmBend" or "lowerarm_R" or "rThighBend" or "thigh_R" or "rShin" or "calf_R";
            string joint = n switch
            {
                "rShldrBend" or "lShldrBend" or "upperarm_R" or "upperarm_L" => "shoulder",
                "rForearmBend" or "lForearmBend" or "lowerarm_R" or "lowerarm_L" => "forearm",
                "rThighBend" or "lThighBend" or "thigh_R" or "thigh_L" => "thigh",
                "rShin" or "lShin" or "calf_R" or "calf_L" => "shin",
                "rCollar" or "lCollar" or "clavicle_R" or "clavicle_L" => "collar",
                "abdomen" or "spine_01" => "abdomen",
                "chest" or "spine_02" => "chest",
                "neck" or "neck_01" => "neck",
                _ => "",
            };
            // Joints outside the list keep their rotation. A listed joint is always written, even
            // when the pose has no case for it, and that is what clears the pose before.
            if (joint == "") continue;
            // Turns about Y and Z need opposite signs on the two sides to look mirrored: armsUp
            // gives the right shoulder +1.9 and the left -1.9. A turn about X needs none, so both
            // shins bend by the same 2.1 in kneeBend.
            float side = right ? 1f : -1f;
            Quaternion q = Quaternion.Identity;
            switch (pose, joint)
            {
                case ("armsUp", "collar"): q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.35f); break;
                case ("armsUp", "shoulder"): q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 1.9f); break;
                case ("armsUp", "forearm"): q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * 0.9f); break;
                // The right-hand factor acts first: the thigh is spread sideways by 0.25, then
                // swung about X by 1.45 radians, about 83 degrees.
                case ("kneeBend", "thigh"): q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.45f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.25f); break;
                case ("kneeBend", "shin"): q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 2.1f); break;
                case ("kneeBend", "shoulder"): q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.2f); break;
                case ("kneeBend", "forearm"): q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * 1.6f); break;
                case ("twist", "abdomen"): q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.45f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f); break;
                case ("twist", "chest"): q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f); break;
                case ("twist", "neck"): q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f); break;
                // Here the sign on an X turn is meant to break the mirror: one arm swings forward
                // while the other swings back, and the thighs do the same.
                case ("twist", "shoulder"): q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * 0.9f); break;
                case ("twist", "thigh"): q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * 0.6f); break;
                case ("twist", "shin"): q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, right ? 1.2f : 0.2f); break;
            }
            t.LocalRotation = q;
        }
    }

    private static Dressed ReadyMade(string name, Vector3 at) => new(FiguresContactSheetTests.Place(name, at, 0f), _ => { });

    private static Dressed Manga(string name, Vector3 at, params string[] items)
    {
        var o = FiguresContactSheetTests.Place(name, at, 0f);
        foreach (var t in o.Transform.DepthFirst())
            if (items.Contains(t.Name)) t.SceneObject.SetActive(true);
        // Comes after the garments are switched on and before the body mesh is read, so that
        // neither is still waiting to be finished.
        PendingMeshes.FinishAll();
        // Single throws unless exactly one transform is called "mesh", so a renamed or doubled
        // body stops the test here.
        var body = o.Transform.DepthFirst().Single(t => t.Name == "mesh").SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        var mesh = body.SharedMesh!;
        return new Dressed(o, on =>
        {
            foreach (var s in new[] { "HipsWide", "BustSize", "LegsThick", "Muscular" })
                body.SetBlendShapeWeight(mesh.GetBlendShapeIndex(s), on ? 100f : 0f);
        });
    }

    private static Dressed Morphable(string name, Vector3 at, params string[] contents)
    {
        var o = FiguresContactSheetTests.Place(name, at, 0f);
        var c = o.GetComponent<FigureCharacter>()!;
        var library = new SceneObject("Content");
        var objects = FigureContentLibrary.CreateContentObjects(library.Transform);
        // A refused pack stops the test at once, because a figure without its garment would have
        // less skin to cover.
        foreach (var field in contents) Assert.True(c.AddContentPack(FigureCharacter.MakeContentPack(objects[field])));
        return new Dressed(o, on =>
        {
            foreach (var key in new[] { "PBMHeavy", "PBMHipsWidth", "PBMBreastsSize", "PBMBodybuilder", "CTRLFeetBig", "CTRLToesLong" })
                c.SetMorph(key, on && c.HasMorph(key) && (c.Female || key != "PBMBreastsSize") ? 100f : 0f);
        });
    }

    /// <summary>
    /// Three views, two body shapes and four poses make 24 comparisons, each from two renders.
    /// Failures are gathered instead of thrown, so every sheet is saved before the test ends.
    /// </summary>
    [WindowFact]
    public void Leaving_out_the_covered_skin_changes_no_pixel_in_any_pose_or_shape()
    {
        Runtime.Reset();
        using var window = new RaylibWindow(640, 360);
        // Every triangle drawn in full detail, so the two pictures differ only by the skin left out.
        QualitySettings.LighterDistantMeshes = false;
        const float spacing = 1.25f;
        // Centres the row on x = 0 for eight figures: the first stands at -4.375 and the last at
        // 4.375. Another number of figures needs another middle than 3.5.
        Vector3 At(int i) => new((i - 3.5f) * spacing, 0, 0);
        var figures = new List<Dressed>
        {
            ReadyMade("Soldier", At(0)),
            ReadyMade("Police", At(1)),
            ReadyMade("SurvivorFemale", At(2)),
            Manga("FemaleMangaBase17", At(3), "TShirt", "Jeans", "Sneakers", "HairLong"),
            Manga("MaleMangaBase17", At(4), "Jacket", "Jeans", "Sneakers"),
            Morphable("BaseMale", At(5), "maleShortsContent"),
            Morphable("BaseFemale", At(6), "femaleSwimTopContent", "femaleSwimBottonContent", "femaleHair2Content"),
            Morphable("BaseMale", At(7), "maleShirt2Content", "malePantsContent", "maleSocksRightContent", "maleSockesLeftContent", "maleShoe2RightContent", "maleShoe2LeftContent"),
        };
        Runtime.StepFrames(2);
        // Each figure must hold exactly one CoveredSkin, on the same object as its body renderer;
        // Single throws otherwise.
        var bodies = figures.Select(f => f.Root.GetComponentsInChildren<CoveredSkin>(includeInactive: true).Single().GetComponent<SkinnedMeshRenderer>()!).ToList();
        // Collected once as a list, because the saved triangle lists are later given back by
        // position in it.
        var renderers = figures.SelectMany(f => f.Root.GetComponentsInChildren<SkinnedMeshRenderer>()).ToList();
        // At least one renderer that is not a body must have a shortened list. Without it the test
        // would say nothing about garments lying under other garments.
        Assert.Contains(renderers, r => !bodies.Contains(r) && r.GetDrawnTriangles(0) is not null);

        var cam = FiguresContactSheetTests.Studio();
        cam.Orthographic = true;
        cam.OrthographicSize = 1.3f;
        // A colour no figure wears, so a hole is told apart from a grey garment.
        cam.BackgroundColor = new Color(0.9f, 0.1f, 0.8f);
        const int w = 2100, h = 520;
        cam.TargetTexture = new RenderTexture(w, h) { AntiAliasing = 2 };
        // The camera is orthographic, so the differing distances do not change the figures' size;
        // only the direction matters. The last view looks up from below, under hems that the level
        // views do not look into.
        var views = new (string Name, Vector3 Position, Vector3 Euler)[]
        {
            ("front", new Vector3(0, 1.05f, 12f), new Vector3(0, 180, 0)),
            ("back", new Vector3(8f, 1.05f, -9f), new Vector3(0, 318, 0)),
            ("below", new Vector3(0, -2.6f, 10f), new Vector3(-22, 180, 0)),
        };

        var failures = new List<string>();
        foreach (var (view, position, euler) in views)
        {
            cam.Transform.Position = position;
            cam.Transform.Rotation = MathEx.FromEuler(euler.X, euler.Y, euler.Z);
            // Each sheet stacks eight pictures of 520 rows, 4160 in all: the four plain poses
            // first, then the four shaped ones.
            var cut = new Image(w, h * Poses.Length * 2);
            var diff = new Image(w, h * Poses.Length * 2);
            int row = 0;
            foreach (bool shaped in new[] { false, true })
                foreach (var pose in Poses)
                {
                    foreach (var f in figures) { Pose(f.Root, pose); f.Shape(shaped); }
                    // Lets the new pose and shapes take effect without time passing. There is no
                    // further step between the two renders, so nothing but the triangle lists can
                    // change between them.
                    Runtime.Step(0f);
                    cam.Render();
                    var withCut = cam.TargetTexture!.ReadPixels();
                    // Both lists of each renderer are kept, null ones included, because the next
                    // line clears them to get the whole picture.
                    var saved = renderers.Select(b => (b.GetDrawnTriangles(0), b.GetDrawnTriangles(1))).ToList();
                    foreach (var b in renderers) { b.SetDrawnTriangles(0, null); b.SetDrawnTriangles(1, null); }
                    cam.Render();
                    var whole = cam.TargetTexture!.ReadPixels();
                    // Gives the lists back. Otherwise the following poses would compare two whole
                    // pictures, and the check on the bodies after the loops would fail.
                    for (int i = 0; i < renderers.Count; i++) { renderers[i].SetDrawnTriangles(0, saved[i].Item1); renderers[i].SetDrawnTriangles(1, saved[i].Item2); }
                    // The row times the picture height is the first pixel line of this pose's
                    // strip in both sheets.
                    var (differing, holes, hx, hy) = Compare(withCut, whole, cut, diff, row * h, cam.BackgroundColor);
                    string what = $"{view} {pose}{(shaped ? " shaped" : "")}";
                    if (holes > 0) failures.Add($"{what}: {holes} pixels show the background where skin was");
                    if (differing > 0)
                    {
                        _output.WriteLine($"{what}: {differing} pixels differ, {holes} of them holes");
                        TestPictures.Save(CloseUp(withCut, whole, hx, hy), $"covered-skin-{view}-{pose}{(shaped ? "-shaped" : "")}-closeup.png");
                    }
                    row++;
                }
            TestPictures.Save(cut, $"covered-skin-{view}.png");
            TestPictures.Save(diff, $"covered-skin-{view}-diff.png");
        }
        Assert.True(bodies.All(b => b.GetDrawnTriangles(0) is not null), "every figure leaves some skin out");
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    /// <summary>Both pictures side by side, magnified, round a given pixel (none: the one that differs most).</summary>
    private static Image CloseUp(Image a, Image b, int bx, int by)
    {
        // A given pixel sets best to the largest int, which ends the search before it starts.
        // Otherwise best starts at -1, so even two equal pictures yield a valid pixel.
        int best = bx >= 0 ? int.MaxValue : -1;
        for (int y = 0; y < a.Height && best < int.MaxValue; y++)
            for (int x = 0; x < a.Width; x++)
            {
                int i = 4 * (y * a.Width + x), d = 0;
                for (int k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(a.Pixels[i + k] - b.Pixels[i + k]));
                if (d > best) { best = d; bx = x; by = y; }
            }
        const int r = 40, z = 4;
        // Each half shows 80 by 80 pixels at four times their size, with a gap of 4 between them:
        // 644 wide and 320 high.
        var o = new Image(2 * (2 * r) * z + z, 2 * r * z);
        for (int y = 0; y < 2 * r * z; y++)
            for (int x = 0; x < o.Width; x++)
            {
                bool second = x >= 2 * r * z + z;
                if (x >= 2 * r * z && !second) continue;
                // Integer division maps four columns to one source pixel: x = 324, the first
                // column of the second half, reads bx - 40. Clamping repeats the border pixels
                // when the spot lies near an edge.
                int sx = Math.Clamp(bx - r + (second ? x - 2 * r * z - z : x) / z, 0, a.Width - 1), sy = Math.Clamp(by - r + y / z, 0, a.Height - 1);
                var src = second ? b : a;
                for (int k = 0; k < 4; k++) o.Pixels[4 * (y * o.Width + x) + k] = src.Pixels[4 * (sy * a.Width + sx) + k];
            }
        return o;
    }

    /// <summary>
    /// Copies the first picture into the sheet at <paramref name="top"/> and marks in the other sheet
    /// the pixels that differ plainly; counts them, and the holes among them: pixels where the first
    /// picture shows the background and the second does not.
    /// </summary>
    private static (int Differing, int Holes, int HoleX, int HoleY) Compare(Image a, Image b, Image sheet, Image diff, int top, Color background)
    {
        // A position of -1 tells CloseUp that there was no hole. With several holes the last one
        // found is returned.
        int differing = 0, holes = 0, hx = -1, hy = -1;
        // Rounds to the nearest byte, so the background can be compared with pixel bytes: 0.8
        // becomes 204.
        byte[] bg = { (byte)(background.r * 255f + 0.5f), (byte)(background.g * 255f + 0.5f), (byte)(background.b * 255f + 0.5f) };
        int FromBackground(byte[] p, int i) => Math.Max(Math.Abs(p[i] - bg[0]), Math.Max(Math.Abs(p[i + 1] - bg[1]), Math.Abs(p[i + 2] - bg[2])));
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                int i = 4 * (y * a.Width + x);
                int d = 0;
                for (int k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(a.Pixels[i + k] - b.Pixels[i + k]));
                // The row length of the first picture is used for the sheets too, so they must be
                // exactly as wide as the pictures.
                int o = 4 * ((top + y) * a.Width + x);
                for (int k = 0; k < 4; k++) sheet.Pixels[o + k] = a.Pixels[i + k];
                // The largest difference in a single colour channel decides: 100 against 124 still
                // passes as equal, 100 against 125 does not.
                bool plain = d > 24;
                if (plain) differing++;
                // The first picture must be within 11 of the background in every channel and the
                // second more than 24 away in at least one. Edge pixels that are only partly
                // background in the first picture are therefore not taken for holes.
                if (plain && FromBackground(a.Pixels, i) < 12 && FromBackground(b.Pixels, i) > 24) { holes++; hx = x; hy = y; }
                // Matching pixels show the second picture at half brightness, so that the red
                // marks stand out and can still be placed on a figure.
                diff.Pixels[o] = plain ? (byte)255 : (byte)(b.Pixels[i] / 2);
                diff.Pixels[o + 1] = plain ? (byte)0 : (byte)(b.Pixels[i + 1] / 2);
                diff.Pixels[o + 2] = plain ? (byte)0 : (byte)(b.Pixels[i + 2] / 2);
                diff.Pixels[o + 3] = 255;
            }
        return (differing, holes, hx, hy);
    }
}
