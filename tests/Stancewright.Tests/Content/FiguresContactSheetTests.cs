/*
 * Renders figures into PNG pictures meant to be looked at, and asserts only that enough of each
 * picture, or of a shared one, differs from the background. The tests reset the runtime, open a
 * window, place figures and set up lights and a camera with Studio. Shoot then renders one
 * picture, Sheet joins several into a grid and Covered counts the pixels that are not background.
 * Tests that take several pictures in one scene destroy the figure and camera and step the runtime
 * before the next. Studio and Place also serve the covered-skin test.
 */
using System.Numerics;
using Stancewright.Content;
using Stancewright.Engine;
using Stancewright.Engine.Raylib;
using Stancewright.Testing;
using Xunit;

namespace Stancewright.Tests.Content;

/// <summary>
/// Contact sheets of the figures in the real window, saved into the test output folder to be looked
/// at: every figure front and three-quarter, the hands at rest, in a fist and pointing, the faces,
/// and the animals created where the hub puts them, standing on a floor. Each picture must show
/// its figures.
/// </summary>
public class FiguresContactSheetTests
{
    /// <summary>
    /// Studio paints with this colour and Covered measures against it, so a camera given another
    /// background cannot be judged by Covered.
    /// </summary>
    private static readonly Color Background = new(0.78f, 0.8f, 0.84f);

    /// <summary>
    /// Scales both lights together, so their balance stays the same: 0.65 gives about 0.62 and
    /// 0.29. Each call adds new objects to the scene, and the caller has to remove them if another
    /// picture follows.
    /// </summary>
    internal static Camera Studio(float light = 1f)
    {
        var key = new SceneObject("Key").AddComponent<Light>();
        key.Transform.Rotation = MathEx.FromEuler(35, 150, 0);
        key.Intensity = 0.95f * light;
        var fill = new SceneObject("Fill").AddComponent<Light>();
        fill.Transform.Rotation = MathEx.FromEuler(15, 230, 0);
        fill.Intensity = 0.45f * light;
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Background;
        return cam;
    }

    internal static SceneObject Place(string name, Vector3 at, float yaw)
    {
        var o = SceneObject.Instantiate(TemplateRegistry.Get(name), at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        // Objects on the touch-point layer are switched off so that they do not show on the
        // figures.
        foreach (var t in o.Transform.DepthFirst()) if (t.SceneObject.Layer == Layers.TouchPoints) t.SceneObject.SetActive(false);
        return o;
    }

    private static int Save(Camera cam, int w, int h, string file) => Covered(Shoot(cam, w, h, file));

    private static Image Shoot(Camera cam, int w, int h, string? file)
    {
        var target = new RenderTexture(w, h) { AntiAliasing = 2 };
        cam.TargetTexture = target;
        cam.Render();
        var image = target.ReadPixels();
        // With a null name the picture is only returned. Writing does not create folders, so a
        // name with a folder in it needs that folder to exist already.
        if (file is not null) File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, file), image.EncodePng());
        return image;
    }

    /// <summary>Pictures side by side in one sheet.</summary>
    private static void Sheet(IReadOnlyList<Image> pictures, int columns, string file)
    {
        // The first picture sets the cell size for all, so the list must not be empty and the
        // pictures should be of equal size. The row count rounds up: 7 pictures in 3 columns need
        // 3 rows.
        int w = pictures[0].Width, h = pictures[0].Height, rows = (pictures.Count + columns - 1) / columns;
        var sheet = new Image(w * columns, h * rows);
        // Fills the grid row by row: with 3 columns, picture 7 lands in column 1 of row 2, counted
        // from 0.
        for (int i = 0; i < pictures.Count; i++)
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    sheet.SetPixel(i % columns * w + x, i / columns * h + y, pictures[i].GetPixel(x, y));
        File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, file), sheet.EncodePng());
    }

    private static int Covered(Image image)
    {
        int w = image.Width, h = image.Height;
        int covered = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = image.GetPixel(x, y);
                // Adds up the differences of the three channels, so a pixel that is off by 0.03 in
                // each, 0.09 in all, still counts as background.
                if (MathF.Abs(c.r - Background.r) + MathF.Abs(c.g - Background.g) + MathF.Abs(c.b - Background.b) > 0.1f) covered++;
            }
        return covered;
    }

    private static Quaternion Look(Vector3 forward)
    {
        // Builds a frame whose Z axis points along forward and whose X axis stays level, then
        // writes the axes as matrix rows, as System.Numerics expects. Looking along +Z gives no
        // rotation at all. Straight up or down does not work, as the cross product is then zero
        // and cannot be normalised.
        var z = Vector3.Normalize(forward);
        var x = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, z));
        var y = Vector3.Cross(z, x);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1)));
    }

    private static readonly string[] Humans =
    {
        "BaseMale", "BaseFemale", "BaseFemaleToon", "FemaleMangaBase17", "FemaleMangaBase16", "FemaleMangaBaseChibi",
        "MaleMangaBase17", "MaleMangaBase16", "MaleMangaBaseChibi", "Soldier", "Police", "SurvivorFemale",
    };

    [WindowFact]
    public void Every_human_front_and_three_quarter()
    {
        foreach (var (yaw, file) in new[] { (0f, "figures-front.png"), (0.7f, "figures-three-quarter.png") })
        {
            Runtime.Reset();
            using var window = new RaylibWindow(640, 360);
            // Twelve figures, 0.75 apart, stand from -4.125 to 4.125. The 5.5 is the middle of
            // twelve, so it has to change with the length of Humans.
            for (int i = 0; i < Humans.Length; i++) Place(Humans[i], new Vector3((i - 5.5f) * 0.75f, 0, 0), yaw);
            var cam = Studio();
            cam.FieldOfView = 12f;
            cam.Transform.Position = new Vector3(0, 0.95f, 10.5f);
            cam.Transform.Rotation = MathEx.FromEuler(0, 180, 0);
            // The picture has 1,344,000 pixels, so about 7 per cent of it must be figure.
            Assert.True(Save(cam, 2400, 560, file) > 100000, file);
        }
    }

    [WindowFact]
    public void Hems_close_up()
    {
        Runtime.Reset();
        using var window = new RaylibWindow(640, 360);
        var pictures = new List<Image>();
        foreach (var name in new[] { "MaleMangaBase17", "FemaleMangaBase16", "SurvivorFemale", "Police" })
        {
            var o = Place(name, Vector3.Zero, 0.5f);
            var cam = Studio();
            cam.FieldOfView = 16f;
            cam.Transform.Position = new Vector3(0, 0.75f, 3.2f);
            cam.Transform.Rotation = Look(new Vector3(0, 0.75f, 0) - cam.Transform.Position);
            pictures.Add(Shoot(cam, 400, 400, null));
            EngineObject.Destroy(o);
            EngineObject.Destroy(cam.SceneObject);
            // Lets the destroyed figure and camera go before the next figure is put on the same
            // spot.
            Runtime.Step(0f);
        }
        Sheet(pictures, 4, "figures-hems.png");
        // An eighth of each 400 by 400 picture must be covered. The check comes after the sheet is
        // written, so a failing picture can still be looked at.
        Assert.All(pictures, p => Assert.True(Covered(p) > 20000));
    }

    /// <summary>A figure's face: its head joint and the height of the face's middle, and how far the camera stands back.</summary>
    private static (Vector3 Centre, float Distance) Face(SceneObject o)
    {
        var head = o.Transform.DepthFirst().First(t => t.Name is "head");
        var body = o.GetComponentsInChildren<SkinnedMeshRenderer>().First();
        float top = body.SharedMesh!.Bounds.Max.Y;
        // The head joint sits a fifth of a head over the chin.
        float hh = (top - head.Position.Y) / 0.78f;
        return (new Vector3(0, head.Position.Y + 0.3f * hh, 0), 5.2f * hh);
    }

    /// <summary>The middle between a figure's eyeballs (the body mesh's eye submesh), as placed unturned at the origin.</summary>
    private static Vector3 EyesCentre(SceneObject o)
    {
        var mesh = o.GetComponentsInChildren<SkinnedMeshRenderer>().First().SharedMesh!;
        var v = mesh.Vertices;
        var eye = mesh.GetIndices(2);
        var c = Vector3.Zero;
        // Averages over the triangle indices, so a vertex shared by several triangles counts once
        // for each of them.
        foreach (var i in eye) c += v[i];
        return c / eye.Length;
    }

    /// <summary>
    /// The order matters: the manga figures must be the last six, because MangaKinds is cut from
    /// index 6 on.
    /// </summary>
    private static readonly string[] FaceKinds =
    {
        "BaseMale", "BaseFemale", "BaseFemaleToon", "Soldier", "Police", "SurvivorFemale",
        "MaleMangaBase17", "MaleMangaBase16", "FemaleMangaBase17", "FemaleMangaBase16", "FemaleMangaBaseChibi", "MaleMangaBaseChibi",
    };

    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below FaceKinds,
    /// which would otherwise still be null here.
    /// </summary>
    private static readonly string[] MangaKinds = FaceKinds[6..];

    /// <summary>
    /// A close-up of a figure's face in a soft studio light, turned by <paramref name="yaw"/>, with one
    /// blend shape at 100; <paramref name="zoom"/> above 1 comes closer (the eyes fill a picture at 3.4).
    /// </summary>
    private static Image FaceCloseUp(string name, float yaw, string? shape, int size, string file, float zoom = 1f, int? height = null)
    {
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "faces"));
        var o = Place(name, Vector3.Zero, 0f);
        if (shape is not null)
        {
            // Works only for figures whose first child has a "mesh" below it, so a shape may be
            // asked for only with those.
            var body = o.Transform.GetChild(0).Find("mesh")!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
            body.SetBlendShapeWeight(body.SharedMesh!.GetBlendShapeIndex(shape), 100);
        }
        var (c, distance) = Face(o);
        // Close pictures aim at the eyes, since the middle of the face could leave them off
        // centre. The distance still comes from the size of the head.
        if (zoom > 1f) c = EyesCentre(o);
        var cam = Studio(0.65f);
        // The angle shrinks with the height of the picture: 480 by 240 gets 6 instead of 12.
        cam.FieldOfView = 12f * (height ?? size) / size;
        // At a zoom of 3.4 a distance of 1.3 shrinks to about 0.38, so the near plane has to be
        // close or it could cut into the face.
        cam.NearClipPlane = 0.05f;
        // The camera goes round the face while the figure stays unturned, which EyesCentre relies
        // on. A yaw of 0 puts it straight in front, on the +Z side and slightly raised.
        cam.Transform.Position = c + new Vector3(MathF.Sin(yaw), 0.05f, MathF.Cos(yaw)) * (distance / zoom);
        cam.Transform.Rotation = Look(c - cam.Transform.Position);
        var picture = Shoot(cam, size, height ?? size, Path.Combine("faces", file + ".png"));
        EngineObject.Destroy(o);
        // Finds the lights by the names Studio gives them. Left in place, they would light the
        // next face as well and make each picture brighter than the last.
        foreach (var light in new[] { "Key", "Fill" }) EngineObject.Destroy(SceneObject.Find(light)!);
        EngineObject.Destroy(cam.SceneObject);
        Runtime.Step(0f);
        return picture;
    }

    [WindowFact]
    public void Faces_of_every_kind()
    {
        Runtime.Reset();
        using var window = new RaylibWindow(640, 360);
        // Each kind's face front and three-quarter, neutral.
        var pictures = new List<Image>();
        // Yields 24 pictures in rows of six: the first two rows hold the fronts, the last two the
        // three-quarter views.
        foreach (var yaw in new[] { 0f, 0.6f })
            foreach (var name in FaceKinds) pictures.Add(FaceCloseUp(name, yaw, null, 400, $"{name}-{(yaw == 0 ? "front" : "three-quarter")}"));
        Sheet(pictures, FaceKinds.Length / 2, "figures-faces.png");
        Assert.All(pictures, p => Assert.True(Covered(p) > 20000));

        // The manga face shapes at full weight, each figure in a row, neutral first.
        var shapes = new string?[] { null, "Smile", "MouthOpen", "EyesClosed", "Wink", "BrowsUp" };
        var expressions = new List<Image>();
        // The figure is the outer loop so that each row of six belongs to one figure. The shapes
        // exist under these names on manga figures only as far as this test asks for them.
        foreach (var figure in MangaKinds)
            foreach (var shape in shapes) expressions.Add(FaceCloseUp(figure, 0f, shape, 260, $"{figure}-{shape ?? "neutral"}"));
        Sheet(expressions, shapes.Length, "figures-manga-expressions.png");
        Assert.All(expressions, p => Assert.True(Covered(p) > 15000));

        // The eyes close up, where the lids meet the balls: the adults' from three sides, the manga
        // figures' open, shut and winking.
        var eyes = new List<Image>();
        foreach (var figure in new[] { "BaseMale", "BaseFemale", "BaseFemaleToon", "FemaleMangaBase17", "MaleMangaBase16", "FemaleMangaBaseChibi", "MaleMangaBaseChibi" })
        {
            bool manga = figure.Contains("Manga", StringComparison.Ordinal);
            var views = manga
                ? new (float Yaw, string? Shape)[] { (0.25f, null), (0.25f, "EyesClosed"), (0.25f, "Wink") }
                : new (float Yaw, string? Shape)[] { (0f, null), (0.25f, null), (0.7f, null) };
            // Three views for each of seven figures fill one row each. The yaw is part of the file
            // name because the adults' three views are all "open" and would overwrite one another.
            foreach (var (yaw, shape) in views)
                eyes.Add(FaceCloseUp(figure, yaw, shape, 480, $"{figure}-eyes-{shape ?? "open"}-{yaw:0.00}", manga ? 2.3f : 3.4f, 240));
        }
        Sheet(eyes, 3, "figures-eyes.png");
        Assert.All(eyes, p => Assert.True(Covered(p) > 15000));
    }

    [WindowFact]
    public void Hands_at_rest_in_a_fist_and_pointing()
    {
        Runtime.Reset();
        using var window = new RaylibWindow(640, 360);
        // The position of a finger in its list has meaning below: 0 is the thumb, 1 the index
        // finger, 2 and up the rest. Both lists must keep this order.
        var rows = new[] { ("BaseMale", "rHand", new[] { "rThumb", "rIndex", "rMid", "rRing", "rPinky" }), ("FemaleMangaBase17", "hand_R", new[] { "thumb0", "index0", "middle0", "ring0", "pinky0" }) };
        int shown = 0;
        var pictures = new List<Image>();
        foreach (var (name, handName, fingers) in rows)
        {
            for (int pose = 0; pose < 3; pose++)
            {
                var o = Place(name, Vector3.Zero, 0f);
                var all = o.Transform.DepthFirst().ToList();
                foreach (var t in all)
                {
                    int f = Array.FindIndex(fingers, p => t.Name.StartsWith(p, StringComparison.Ordinal));
                    // A joint is turned only if its name starts with one of the prefixes and it
                    // carries the tag; everything else in the figure is passed over.
                    if (f < 0 || t.SceneObject.Tag != "RotatePoint") continue;
                    // Pose 0 curls nothing and pose 1 everything. Pose 2 curls only from the
                    // middle finger on, so the index finger and also the thumb stay as they were.
                    bool curl = pose == 1 || (pose == 2 && f >= 2);
                    if (!curl) continue;
                    var manga = handName == "hand_R";
                    var axis = manga ? Vector3.UnitX : Vector3.UnitZ;
                    float angle = f == 0 ? 0.5f : 1.35f;
                    // The turn stands in front of the old rotation, so it is made about the
                    // parent's axis. Each finger joint bends by 1.35 radians, about 77 degrees,
                    // and thumb joints by about 29. The two kinds of skeleton curl about different
                    // axes and with opposite signs.
                    t.LocalRotation = Quaternion.CreateFromAxisAngle(axis, manga ? angle : -angle) * t.LocalRotation;
                }
                var hand = all.First(t => t.Name == handName);
                var cam = Studio();
                cam.FieldOfView = 14f;
                // Aims 0.07 outward and down from the hand joint, towards the fingers, so that the
                // hand and not the wrist is in the middle.
                var c = hand.Position + Vector3.Normalize(new Vector3(1, -1, 0)) * 0.07f;
                cam.Transform.Position = c + new Vector3(0.28f, 0.3f, 0.42f) * 1.5f;
                cam.Transform.Rotation = Look(c - cam.Transform.Position);
                var picture = Shoot(cam, 360, 360, null);
                pictures.Add(picture);
                if (Covered(picture) > 8000) shown++;
                EngineObject.Destroy(o);
                EngineObject.Destroy(cam.SceneObject);
                Runtime.Step(0f);
            }
        }
        Sheet(pictures, 3, "figures-hands.png");
        // Two figures in three poses make six pictures, and each must have shown its hand.
        Assert.Equal(6, shown);
    }

    [WindowFact]
    public void Animals_stand_on_the_floor_where_they_are_created()
    {
        Runtime.Reset();
        using var window = new RaylibWindow(640, 360);
        // A floor at height 0: a flattened ball whose top is the floor.
        var floor = new SceneObject("Floor");
        floor.AddComponent<MeshFilter>().SharedMesh = Stancewright.Content.Figures.Sculpt.Primitives.Sphere("floor", 1f, 48, 24);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Standard")!) { Color = new Color(0.55f, 0.57f, 0.6f) };
        floor.Transform.LocalScale = new Vector3(5f, 0.0005f, 3f);
        var names = new[] { "Horse", "Dog", "Cat" };
        // Paired with the names by index. The gap between the horse and the dog is 1.7, against
        // 0.8 between the dog and the cat.
        var offsets = new[] { -1.1f, 0.6f, 1.4f };
        for (int i = 0; i < names.Length; i++)
        {
            // The root is created 0.25 above the floor, so whether the feet meet the floor depends
            // on how the template hangs below its root. That is what the picture shows.
            var o = SceneObject.Instantiate(TemplateRegistry.Get(names[i]), new Vector3(offsets[i], 0.25f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f));
            foreach (var t in o.Transform.DepthFirst()) if (t.SceneObject.Layer == Layers.TouchPoints) t.SceneObject.SetActive(false);
        }
        var cam = Studio();
        cam.FieldOfView = 24f;
        cam.Transform.Position = new Vector3(0.2f, 1.5f, 8f);
        cam.Transform.Rotation = Look(new Vector3(0.2f, 0.8f, 0) - cam.Transform.Position);
        Assert.True(Save(cam, 1200, 520, "animals-standing.png") > 30000);
    }
}
