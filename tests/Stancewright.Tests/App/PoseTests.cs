/*
 * Holds the tool that writes the pose resources and the tests that read them back. PoseFamilies
 * ties a resource folder to its poses and templates; the authoring tool, the file tests and the
 * contact sheets go through the same tables. The tool poses a figure with Poser, lets
 * SaveManagerScript store it in the app's storage and moves the file into the resources. The file
 * tests then compare joints with the stored rotations and follow user slots through saving and
 * loading, and the window tests make pictures to look at.
 */
using System.Numerics;
using Stancewright.App;
using Stancewright.Content.Icons;
using Stancewright.Engine;
using Stancewright.Figures;
using Stancewright.Persistence;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>Families of figures and the templates of each, as the pose resources serve them.</summary>
internal static class PoseFamilies
{
    /// <summary>
    /// The first template of a row is the one the poses are authored on; the others have to accept
    /// the same files by joint name. Folder and pose name are simply joined, so a folder must end
    /// with a slash.
    /// </summary>
    public static readonly (string Folder, string[] Poses, string[] Templates)[] Presets =
    {
        (PoseLibrary.Human, PoseLibrary.HumanPoses, new[] { "BaseMale", "BaseFemale", "BaseFemaleToon", "Soldier", "Police", "SurvivorFemale" }),
        (PoseLibrary.Manga, PoseLibrary.HumanPoses, new[] { "FemaleMangaBase17", "FemaleMangaBase16", "FemaleMangaBaseChibi", "MaleMangaBase17", "MaleMangaBase16", "MaleMangaBaseChibi" }),
        ("Poses/Horse/", PoseLibrary.AnimalPoses, new[] { "Horse" }),
        ("Poses/Cat/", PoseLibrary.AnimalPoses, new[] { "Cat" }),
        ("Poses/Dog/", PoseLibrary.AnimalPoses, new[] { "Dog" }),
    };

    /// <summary>
    /// One template stands for each kind of hand. Files are authored on the right hand and mirrored
    /// for the left when they are loaded.
    /// </summary>
    public static readonly (string Folder, string Template)[] Hands =
    {
        (PoseLibrary.HumanHands, "BaseMale"), (PoseLibrary.MangaHands, "FemaleMangaBase17"),
    };
}

/// <summary>Runs only when STANCEWRIGHT_AUTHOR_POSES names the app's Resources folder: it writes the pose resources there.</summary>
public sealed class AuthoringFactAttribute : FactAttribute
{
    public const string Variable = "STANCEWRIGHT_AUTHOR_POSES";

    public AuthoringFactAttribute()
    {
        // xUnit skips a test whose Skip text is set. With the variable present it stays null and
        // the tool runs, so an ordinary test run does not rewrite the resources.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) Skip = $"writes the pose resources; set {Variable} to src/Stancewright/Resources";
    }
}

public class PoseAuthoringTool
{
    [AuthoringFact]
    public void Write_the_pose_resources()
    {
        var output = Environment.GetEnvironmentVariable(AuthoringFactAttribute.Variable)!;
        using var app = new AppHarness();
        var save = app.Hub.SceneObject.GetComponent<SaveManagerScript>()!;
        // The save routine writes a file of one fixed name, which is moved to its place in the
        // resources. Because it is moved and not copied, a save that wrote nothing makes the next
        // move throw instead of storing the previous pose twice.
        void Keep(string folder, string pose)
        {
            var target = Path.Combine(output, folder, pose + ".bytes");
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Move(Path.Combine(app.StorageFolder, "author.txt"), target, overwrite: true);
        }
        foreach (var (folder, poses, templates) in PoseFamilies.Presets)
        {
            // The save calls below take no figure. They work on the app's current object, so the
            // figure must be added right before its poses are saved.
            var figure = app.Add(templates[0]);
            var poser = new Poser(figure);
            foreach (var pose in poses)
            {
                if (figure.Tag == "Animal") poser.Animal(pose); else poser.Human(pose);
                save.SavePresetPose("author");
                Keep(folder, pose);
            }
            poser.Reset();
        }
        foreach (var (folder, template) in PoseFamilies.Hands)
        {
            var figure = app.Add(template);
            // Hand needs the finger bones bound in the hub's finger manager, and the two kinds of
            // skeleton are searched by different methods.
            if (figure.Tag == "MorphObj") app.Hub.SearchFinger(figure); else app.Hub.SearchFingerManga(figure);
            var poser = new Poser(figure);
            foreach (var pose in PoseLibrary.HandPoses)
            {
                poser.Hand(pose, app.Hub.fingerManager!);
                save.SaveHandPose("author");
                Keep(folder, pose);
            }
        }
    }
}

/// <summary>Pose files: user slots per family, preset and hand poses from the resources, the authoring saves.</summary>
public class PoseFileTests
{
    private static SaveManagerScript Saves(AppHarness app) => app.Hub.SceneObject.GetComponent<SaveManagerScript>()!;

    [Fact]
    public void Every_pose_resource_applies_to_every_template_of_its_family()
    {
        using var app = new AppHarness();
        var save = Saves(app);
        foreach (var (folder, poses, templates) in PoseFamilies.Presets)
            foreach (var template in templates)
            {
                var figure = app.Add(template);
                var points = figure.GetComponent<ObjectRotationPoints>()!;
                foreach (var pose in poses)
                {
                    // The resource is also read directly, as the expected values against which the
                    // joints are compared after loading.
                    var doc = SaveDocument.FromResource(folder + pose);
                    save.LoadPresetPose(folder + pose);
                    int matched = 0;
                    foreach (var j in points.rotationPoints)
                        if (doc.KeyExists(j.Name))
                        {
                            Approx.SameRotation(doc.Load<Quaternion>(j.Name), j.Transform.LocalRotation);
                            matched++;
                        }
                    // Joints without a key in the file are passed over, so a file that fitted
                    // nothing would pass unnoticed. At least half must match, rounded down: 10 of
                    // 21 joints would do.
                    Assert.True(matched >= points.rotationPoints.Count / 2, $"{folder}{pose} fits {matched} of {template}'s {points.rotationPoints.Count} joints");
                }
                // The template is removed and a frame run before the next one is added, so that
                // figures do not pile up in the scene.
                app.Hub.DeleteObjectFromScene();
                app.Frames(1);
            }
        foreach (var (folder, template) in PoseFamilies.Hands)
        {
            var figure = app.Add(template);
            foreach (var pose in PoseLibrary.HandPoses)
                foreach (bool right in new[] { true, false })
                {
                    save.LoadHandPose(folder + pose, right);
                    var doc = SaveDocument.FromResource(folder + pose);
                    Assert.Equal(30, doc.Count);
                    // Left-hand slots lie 15 above the right-hand ones, so slot 19 is the left
                    // counterpart of slot 4, the second joint of the index finger.
                    var bone = app.Hub.fingerManager!.GetFinger(right ? 4 : 19)!;
                    var stored = doc.Load<Quaternion>("rindex2");
                    // The file holds the right hand's rotation under "rindex2". The right hand
                    // must take it unchanged and the left hand its mirror image, worked out for
                    // bone 4 and the kind of skeleton.
                    Approx.SameRotation(right ? stored : SaveManagerScript.MirrorFinger(stored, 4, figure.Tag == "MorphObj"), bone.LocalRotation);
                }
        }
    }

    [Theory]
    [InlineData(3, true, 350f, 340f, 330f)]   // index on a figure-system human: (−x, −y, −z)
    [InlineData(3, false, 10f, 340f, 330f)]   // index on a manga figure: (x, −y, −z)
    [InlineData(0, true, 10f, 340f, 330f)]    // thumbs: (x, −y, −z) on both
    [InlineData(1, false, 10f, 340f, 330f)]
    public void A_right_hand_rotation_is_mirrored_for_the_left_hand_by_the_table(int bone, bool figureSystem, float x, float y, float z)
    {
        // The input is (10, 20, 30) degrees in each case, and a negated angle is written as its
        // value below 360: -10 as 350, -20 as 340 and -30 as 330. Only the index finger of the
        // figure system has its x negated among these cases.
        var q = MathEx.FromEuler(10f, 20f, 30f);
        Approx.SameRotation(MathEx.FromEuler(x, y, z), SaveManagerScript.MirrorFinger(q, bone, figureSystem));
    }

    [Fact]
    public void A_hand_pose_skips_unbound_bones_and_missing_keys_and_applies_the_rest()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var fm = app.Hub.fingerManager!;
        var index2 = fm.GetFinger(4)!;
        var ringBefore = fm.GetFinger(9)!.LocalRotation;
        // An empty slot must not stop the loop over the fingers, so the index joint is expected to
        // take its rotation all the same.
        fm.SetFinger(9, null);   // the ring finger's base is not bound
        Saves(app).LoadHandPose(PoseLibrary.HumanHands + "Fist", true);
        Approx.SameRotation(SaveDocument.FromResource(PoseLibrary.HumanHands + "Fist").Load<Quaternion>("rindex2"), index2.LocalRotation);
        // The manager no longer knows this bone, so it is looked up by name in the figure to see
        // that it was left alone.
        Assert.Equal(ringBefore, TavrinAppManager.FindTransform(man.Transform, "rRing1")!.LocalRotation);
        // A pose that does not exist changes nothing and throws nothing.
        var before = index2.LocalRotation;
        Saves(app).LoadHandPose("Poses/HumanHands/NoSuchPose", false);
        Saves(app).LoadPresetPose("Poses/Human/NoSuchPose");
        Assert.Equal(before, index2.LocalRotation);
    }

    [Fact]
    public void User_pose_slots_are_named_per_family_and_merge_across_skeletons()
    {
        using var app = new AppHarness();
        var save = Saves(app);
        var manga = app.Add("FemaleMangaBase17");
        save.SaveUserPoseButtonPressed();
        Assert.Equal("Save Pose", save.formCaptionText!.Content);
        Assert.All(save.presetInputFields, f => Assert.Equal(SaveManagerScript.EmptyText, f.Text));
        // Buttons count from 1 and files from 0, so button 1 writes slot 0. Whether it saves or
        // loads depends on which of the two panels was opened last.
        save.SaveOrLoadUserPosesButtonPressed(1);
        var doc = SaveDocument.OpenForLoading("MangaUserPose0.txt");
        // The placeholder shown in an unused field must not be stored as if the user had typed it.
        Assert.Equal("", doc.Load<string>("description"));
        Assert.True(doc.KeyExists("rotation"));
        var points = manga.GetComponent<ObjectRotationPoints>()!.rotationPoints;
        Assert.All(points, j => Assert.True(doc.KeyExists(j.Name)));
        // The two entries beyond the joints are "description" and "rotation".
        Assert.Equal(points.Count + 2, doc.Count);
        Assert.True(save.savePresetPoseText!.ActiveSelf);

        // A man and a soldier share the human slots; each skeleton's joints stay in the file.
        var man = app.Add("BaseMale");
        var elbow = man.GetComponent<ObjectRotationPoints>()!.FindSceneobjectByName("rForearmBend")!;
        var bent = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f);
        elbow.Transform.LocalRotation = bent;
        save.SaveUserPoseButtonPressed();
        // Field 1 belongs to button 2 and to the file HumanUserPose1.
        save.presetInputFields[1].Text = "arm up";
        save.SaveOrLoadUserPosesButtonPressed(2);
        app.Add("Soldier");
        save.SaveUserPoseButtonPressed();
        Assert.Equal("arm up", save.presetInputFields[1].Text);
        // The soldier saves into the slot the man has just used. The file must keep the man's
        // joint names beside the soldier's, so saving has to merge and not replace.
        save.SaveOrLoadUserPosesButtonPressed(2);
        var human = SaveDocument.OpenForLoading("HumanUserPose1.txt");
        Assert.True(human.KeyExists("rForearmBend"));

        // The elbow is straightened first, so that the bend of 0.8 radians can come back only from
        // the file, after the soldier has written to it too.
        elbow.Transform.LocalRotation = Quaternion.Identity;
        app.Hub.currentObject = man;
        save.LoadUserPoseButtonPressed();
        // While loading, the description fields are for reading and take no input.
        Assert.False(save.presetInputFields[0].Interactable);
        save.SaveOrLoadUserPosesButtonPressed(2);
        Approx.SameRotation(bent, elbow.Transform.LocalRotation);

        // A horse reads its own slots, not the man's.
        app.Add("Horse");
        save.LoadUserPoseButtonPressed();
        Assert.Equal(SaveManagerScript.EmptyText, save.presetInputFields[1].Text);
        // The notice shown after a save has to disappear by itself within these 90 frames.
        for (int i = 0; i < 90; i++) app.Frames(1);
        Assert.False(save.savePresetPoseText.ActiveSelf);
    }

    [Fact]
    public void A_prop_has_no_pose_slots_and_authoring_names_stay_in_app_storage()
    {
        using var app = new AppHarness();
        var save = Saves(app);
        app.Add("CubeProp");
        save.SaveUserPoseButtonPressed();
        save.SaveOrLoadUserPosesButtonPressed(1);
        // A prop belongs to no pose family, so pressing a slot button must not fall back to the
        // human files.
        Assert.False(SaveFile.FileExists("HumanUserPose0.txt"));
        // Slashes become underscores, which leaves a plain file name with no folder part; the dots
        // may stay.
        Assert.Equal(".._.._x.txt", SaveManagerScript.AuthoringFile("../../x"));
        Assert.Equal("Unnamed.txt", SaveManagerScript.AuthoringFile(""));
        app.Add("BaseMale");
        save.SavePresetPose("../escape");
        Assert.True(File.Exists(Path.Combine(app.StorageFolder, ".._escape.txt")));
        // Looks one folder above the storage as well, where "../escape" would have landed if the
        // name had been used as a path.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(app.StorageFolder)!, "escape.txt")));
    }
}

/// <summary>Contact sheets of the ready-made poses, for looking at.</summary>
public class PoseWindowTests
{
    private const int Tile = 200;

    /// <summary>
    /// Copies a tile to its cell pixel by pixel. The offset comes from the tile's own size, so the
    /// tiles of a sheet must be equally large: with 200 pixels, column 2 and row 1 start at (400,
    /// 200).
    /// </summary>
    private static void Paste(Image sheet, Image tile, int col, int row)
    {
        for (int y = 0; y < tile.Height; y++)
            for (int x = 0; x < tile.Width; x++)
                sheet.SetPixel(col * tile.Width + x, row * tile.Height + y, tile.GetPixel(x, y));
    }

    private static void Save(Image sheet, string name) => File.WriteAllBytes(TestPictures.PathOf(name), sheet.EncodePng());

    [WindowFact]
    public void Every_preset_pose_on_every_template_of_its_family()
    {
        using var app = AppHarness.InWindow();
        var save = app.Hub.SceneObject.GetComponent<SaveManagerScript>()!;
        foreach (var (folder, poses, templates) in PoseFamilies.Presets)
        {
            // Cat and dog get no sheet of their own because they appear as rows on the horse's
            // sheet.
            if (folder.Contains("Cat") || folder.Contains("Dog")) continue;
            var all = folder.Contains("Horse") ? new[] { "Horse", "Cat", "Dog" } : templates;
            var sheet = new Image(poses.Length * Tile, all.Length * Tile);
            for (int r = 0; r < all.Length; r++)
            {
                var figure = app.Add(all[r]);
                // On the shared animal sheet the folder must follow the row's animal, since each
                // has its own pose files under the same pose names.
                var family = all[r] is "Cat" or "Dog" ? "Poses/" + all[r] + "/" : folder;
                for (int c = 0; c < poses.Length; c++)
                {
                    save.LoadPresetPose(family + poses[c]);
                    Paste(sheet, TemplateIcons.Render(figure, Tile).ToImage(), c, r);
                }
                app.Hub.DeleteObjectFromScene();
                app.Frames(1);
            }
            // The second part of the folder path names the sheet: "Poses/Horse/" gives
            // "poses-horse.png".
            Save(sheet, "poses-" + folder.Split('/')[1].ToLowerInvariant() + ".png");
        }
    }

    [WindowFact]
    public void Every_hand_pose_on_both_hands()
    {
        using var app = AppHarness.InWindow();
        var save = app.Hub.SceneObject.GetComponent<SaveManagerScript>()!;
        var poses = PoseLibrary.HandPoses;
        // Four rows come from two templates with two hands each, and the columns are the hand
        // poses.
        var sheet = new Image(poses.Length * Tile, 4 * Tile);
        int row = 0;
        foreach (var (folder, template) in PoseFamilies.Hands)
        {
            var figure = app.Add(template);
            var fm = app.Hub.fingerManager!;
            foreach (bool right in new[] { true, false })
            {
                // The name is kept instead of the bone because the renderer hands a copy of the
                // figure to the callback, where the bone has to be found again. Slot 22 is slot 7
                // of the left hand.
                string knuckle = fm.GetFinger(right ? 7 : 22)!.Name;   // the middle finger's second bone, the hand's centre
                for (int c = 0; c < poses.Length; c++)
                {
                    save.LoadHandPose(folder + poses[c], right);
                    // The bounds are a cube of 0.16 around that bone, so the picture frames the
                    // hand and not the whole figure.
                    var picture = TemplateIcons.Render(figure, Tile, copy =>
                        new Bounds(TavrinAppManager.FindTransform(copy.Transform, knuckle)!.Position, new Vector3(0.16f)));
                    Paste(sheet, picture.ToImage(), c, row);
                }
                row++;
            }
            app.Hub.DeleteObjectFromScene();
            app.Frames(1);
        }
        Save(sheet, "hand-poses.png");
    }

    [WindowFact]
    public void The_poses_panels_open_from_the_poses_button()
    {
        using var app = AppHarness.InWindow();
        app.Add("BaseFemale");
        app.Press("ObjectPosesButton");
        app.Frames(2);
        Assert.True(app.Find("PosesHumanPanel").ActiveInHierarchy);
        // The two presses pose the body and then the hand. Picking a hand pose opens the side
        // panel that asks which hand is meant, and choosing one closes it again.
        app.Press("HumanPresetPosesWave");
        app.Press("HumanHandPosesPeace");
        app.Frames(1);
        Assert.True(app.Find("HumanHandPoseSidePanel").ActiveInHierarchy);
        app.Shot("poses-panel-human.png");
        app.Press("HumanHandPoseRightButton");
        app.Frames(1);
        Assert.False(app.Find("HumanHandPoseSidePanel").ActiveInHierarchy);
        // The panel is closed before the horse is added, so the same poses button has to open the
        // horse's own panel and not the human one.
        app.Press("ObjectSettingsPanelClose");
        app.Add("Horse");
        app.Press("ObjectPosesButton");
        app.Frames(2);
        Assert.True(app.Find("HorsePosesPanel").ActiveInHierarchy);
        app.Press("HorsePresetPosesSit");
        app.Frames(1);
        app.Shot("poses-panel-horse.png");
        app.Press("HorseSaveUserPoseButton");
        app.Frames(1);
        app.Shot("user-poses-panel.png");
    }
}
