/*
 * Shapes figures through the running app's own controls and managers, then checks that the shaping
 * reached the rendered picture. Tests that measure a shape take one picture before the change and
 * one after, let frames pass in between, and count differing samples with Differing against a
 * minimum. Whole-window shots come from the harness; face and hand tests use CloseUp, because a
 * small local change would be lost in a full view. The preset test only walks the panels and
 * compares no pictures.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Figures;
using Stancewright.FigureSystem;
using Stancewright.Testing;
using Stancewright.Tests.App;

namespace Stancewright.Tests.Figures;

/// <summary>Pictures of shaped figures in the real app window: a morphed human, a manga face with two blend shapes, bent fingers.</summary>
public class FigureShapeWindowTests
{
    /// <summary>A close look at a point of the figure from in front, rendered into a picture of its own.</summary>
    private static Image CloseUp(Vector3 at, float distance, string file)
    {
        var o = new SceneObject("CloseUpCamera");
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 30f;
        cam.NearClipPlane = 0.01f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.78f, 0.8f, 0.84f);
        // The offset scales with distance, so the viewing angle stays the same at any range: 0.6
        // gives (-0.09, 0.06, 0.6), about 0.61 from the point. The position must be set before
        // LookAt, which turns the camera from where it stands.
        o.Transform.Position = at + new Vector3(-0.15f * distance, 0.1f * distance, distance);
        o.Transform.LookAt(at);
        // A disabled camera takes no part in the app's ordinary frames; the explicit Render call
        // below draws its single picture.
        cam.Enabled = false;
        var target = new RenderTexture(640, 640) { AntiAliasing = 2 };
        cam.TargetTexture = target;
        cam.Render();
        var image = target.ReadPixels();
        TestPictures.Save(image, file);
        // The pixels are already read into the image, so the camera can go; left behind, it would
        // stay in the scene that later frames and shots use.
        EngineObject.Destroy(o);
        return image;
    }

    /// <summary>
    /// Counts clearly changed samples, looking at every second pixel in both directions, so a 640
    /// by 640 close-up has 102,400 samples. The three colour differences are summed: 0.03 in each
    /// channel gives 0.09 and counts, 0.01 in each gives 0.03 and does not. Alpha is ignored, and b
    /// must be at least as large as a.
    /// </summary>
    private static int Differing(Image a, Image b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (MathF.Abs(p.r - q.r) + MathF.Abs(p.g - q.g) + MathF.Abs(p.b - q.b) > 0.06f) n++;
            }
        return n;
    }

    [WindowFact]
    public void A_human_shaped_by_three_morph_sliders()
    {
        using var app = AppHarness.InWindow();
        var man = app.Add("BaseMale");
        app.Frames(2);
        var plain = app.Shot("shape-human-plain.png");
        app.Press("ObjectMorphButton");
        var m = app.Hub.morphManager!;
        foreach (var key in new[] { "PBMHeavy", "PBMBodybuilder", "CTRLAlienHead" }) m.SetSingleMorph(key, 100f);
        app.Frames(2);
        var shaped = app.Shot("shape-human.png");
        // One entry per slider key shows that the values were recorded on the figure itself, not
        // only drawn.
        Assert.Equal(3, man.GetComponent<MorphDictionary>()!.morphValues.Count);
        Assert.True(Differing(plain, shaped) > 2000, "the morphs changed too little of the picture");
    }

    [WindowFact]
    public void The_preset_slots_and_the_head_categories_are_laid_out_in_the_panel()
    {
        using var app = AppHarness.InWindow();
        app.Add("BaseFemale");
        app.Press("ObjectMorphButton");
        app.Press("HeadButton");
        app.Press("fEyes");
        app.Shot("shape-human-eyes.png");
        app.Press("UserPresetsButton");
        app.Press("SaveMorphTabButton");
        var slot = app.Find("SaveMorphSlots").Transform.Children.First(c => c.Name == "2").SceneObject;
        // The layout is brought up to date first, because the tap goes to the centre of the slot's
        // rectangle as it is at that moment.
        UiSystem.Refresh();
        app.TapScreen(slot.GetComponent<RectTransform>()!.ScreenRect.Center);
        var img = app.Shot("shape-human-presets.png");
        Assert.True(app.Panels.saveConfirmPanel!.ActiveInHierarchy);
        Assert.NotNull(img);
    }

    [WindowFact]
    public void A_manga_face_with_two_blend_shapes()
    {
        using var app = AppHarness.InWindow();
        var figure = app.Add("FemaleMangaBase17");
        app.Frames(2);
        // The point is taken once, before shaping, so both close-ups share one camera position and
        // a difference between them comes from the face.
        var head = figure.Transform.DepthFirst().First(t => t.Name == "head").Position + new Vector3(0, 0.08f, 0);
        var plain = CloseUp(head, 0.6f, "shape-manga-face-plain.png");
        app.Press("ObjectMorphButton");
        var blend = app.Hub.blendShapeManager!;
        foreach (var (slider, value) in new[] { ("0", 100f), ("3", 100f) })
        {
            var s = blend.blendSliders.Single(x => x.Name == slider);
            s.Value = value;
            // Each value gets its own drag end, as in two separate drags, and both must appear in
            // the figure's dictionary below.
            blend.SliderDragEnded();
        }
        app.Frames(2);
        app.Shot("shape-manga-panel.png");
        var shaped = CloseUp(head, 0.6f, "shape-manga-face.png");
        var recorded = figure.GetComponent<BlendShapeDictionary>()!.blendshapeValues;
        // The message lists the recorded keys, the mesh's blend shape count and whether figure and
        // manager share one dictionary, which helps tell a lost value from a wrong target.
        Assert.True(recorded.Count == 2, string.Join(",", recorded.Keys) + " / " + blend.skinnedMeshRenderer?.BlendShapeCount + " / " + ReferenceEquals(recorded, blend.blendShapeDictionary?.blendshapeValues));
        Assert.True(Differing(plain, shaped) > 300, "the blend shapes changed too little of the face");
    }

    [WindowFact]
    public void A_hand_with_bent_fingers()
    {
        using var app = AppHarness.InWindow();
        var man = app.Add("BaseMale");
        app.Frames(2);
        var fm = app.Hub.fingerManager!;
        // Halfway between an index and a middle finger joint, measured before bending so that both
        // pictures look at the same place.
        var hand = (fm.rindex1!.Position + fm.rmiddle3!.Position) * 0.5f;
        var plain = CloseUp(hand, 0.35f, "shape-fingers-plain.png");
        app.Panels.fingersEditPanel!.SetActive(true);
        // Joints are switched on with 1 before a bend and off with 0 after it, so the first bend's
        // selection is cleared before the thumb's joints 2 and 3 are chosen for the second.
        fm.FoldJointAll(1f);
        fm.BendOnce(60f);
        fm.FoldJointAll(0f);
        fm.ButtonThumbPressed();
        fm.FoldJoint2(1f);
        fm.FoldJoint3(1f);
        fm.BendOnce(40f);
        fm.FoldJoint2(0f);
        fm.FoldJoint3(0f);
        app.Frames(2);
        app.Shot("shape-fingers-panel.png");
        var bent = CloseUp(hand, 0.35f, "shape-fingers.png");
        Assert.True(Differing(plain, bent) > 1000, "the fingers changed too little of the picture");
        Assert.NotNull(man);
    }
}
