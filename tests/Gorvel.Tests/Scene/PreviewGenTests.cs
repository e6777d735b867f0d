/*
 * Tests the generator that renders prefab templates into small pictures. Its calls form a session:
 * BeginGenSession takes over the scene's lights, Generate makes one picture per template, and
 * EndGenSession gives the lights back and removes the helper objects. Tests marked WindowFact
 * render with the real device from the shared window fixture; the others check state only.
 */
using System.Numerics;
using Gorvel;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Gorvel.Tests.Scene;

public class PreviewGenTests : IClassFixture<GorvelWindowFixture>, IDisposable
{
    private readonly GorvelWindowFixture _fixture;

    public PreviewGenTests(GorvelWindowFixture fixture) => _fixture = fixture;

    public void Dispose()
    {
        // Both are static, so they are cleared after each test to keep the window's renderer from
        // reaching tests that run without one.
        Runtime.Renderer = null;
        Graphics.Device = null;
    }

    private static SceneObject CubeTemplate()
    {
        var t = SceneObject.CreateTemplate("Crate");
        t.AddComponent<MeshFilter>().SharedMesh = MeshPool.Get.UnitBox;
        // An unlit material keeps the red independent of the lights, so the picture test can check
        // the colour directly.
        t.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = Color.Red };
        return t;
    }

    [Fact]
    public void A_session_switches_the_scene_lights_off_and_back_and_leaves_nothing_behind()
    {
        var f = new PackageSceneFixture();
        var sun = new SceneObject("Sun").AddComponent<Light>();
        var off = new SceneObject("Off").AddComponent<Light>();
        // One light is on and one is off beforehand, which tells restoring each state apart from
        // simply switching every light on.
        off.Enabled = false;
        var gen = new EditorPrefabPreviewGen();
        var look = new PrefabPreviewLookAndFeel { PreviewWidth = 40, PreviewHeight = 30 };
        Assert.False(gen.BeginGenSession(null));
        Assert.True(gen.BeginGenSession(look));
        // A session is already open, so a second begin is refused; null settings were refused
        // before that.
        Assert.False(gen.BeginGenSession(look));
        Assert.False(sun.Enabled);

        var picture = gen.Generate(CubeTemplate());
        Assert.NotNull(picture);
        Assert.Equal((40, 30), (picture!.Width, picture.Height));
        // A frame is stepped before searching the scene, giving removals that wait for the end of
        // a frame time to happen.
        f.Step();
        Assert.DoesNotContain(Stancewright.Engine.Scene.Current.AllObjects(), o => o.Name == "Crate(Clone)");

        gen.EndGenSession();
        f.Step();
        Assert.True(sun.Enabled);
        Assert.False(off.Enabled);
        Assert.DoesNotContain(Stancewright.Engine.Scene.Current.AllObjects(), o => o.Name is "Render Camera" or "Preview light" or "Non-mesh preview object");
        // Outside a session Generate returns null.
        Assert.Null(gen.Generate(CubeTemplate()));
    }

    [Fact]
    public void A_template_of_sprites_only_is_seen_straight_on_and_one_with_meshes_from_above()
    {
        // Built only for its effect: it resets the engine and sets up the scene.
        new PackageSceneFixture();
        var gen = new EditorPrefabPreviewGen();
        Assert.True(gen.BeginGenSession(new PrefabPreviewLookAndFeel { PreviewWidth = 8, PreviewHeight = 8 }));
        var sprite = SceneObject.CreateTemplate("Poster");
        sprite.AddComponent<SpriteRenderer>().Sprite = SceneSprite.Create(new Texture2D(4, 4), 4f);

        Assert.NotNull(gen.Generate(sprite));
        Assert.Equal(Quaternion.Identity, gen.RenderCamera!.Transform.Rotation);
        // Both templates go through the same session, so the view direction must be chosen anew
        // for each and not kept from the sprite.
        Assert.NotNull(gen.Generate(CubeTemplate()));
        Assert.True(Quaternion.Dot(Stancewright.Engine.MathEx.FromEuler(35f, 45f, 0f), gen.RenderCamera.Transform.Rotation) > 0.9999f);
        gen.EndGenSession();
    }

    [WindowFact]
    public void The_preview_shows_the_template_in_the_middle_of_the_picture()
    {
        var f = new PackageSceneFixture();
        Runtime.Renderer = _fixture.Renderer;
        Graphics.Device = _fixture.Renderer;
        // Another object stands in the scene during the session, so the picture is taken with more
        // than the template present.
        PackageSceneFixture.Cube("scene object", new Vector3(0, 0, 0), 3f);
        f.Step();
        var gen = new EditorPrefabPreviewGen();
        var look = new PrefabPreviewLookAndFeel { PreviewWidth = 90, PreviewHeight = 90 };
        gen.BeginGenSession(look);
        var picture = gen.Generate(CubeTemplate())!;
        gen.EndGenSession();
        // The picture is read after the session has ended, so it must outlive the session's camera
        // and helpers.
        var img = picture.ToImage();
        TestPictures.Save(img, "template-preview.png");
        var centre = img.GetPixel(45, 45);
        Assert.True(centre.r > 0.8f && centre.g < 0.2f, $"centre: {centre}");
        // The corner must not be strongly red, or the template would be filling the whole picture
        // instead of sitting in its middle.
        var corner = img.GetPixel(1, 1);
        Assert.True(corner.r < 0.5f, $"corner: {corner}");
    }
}
