/*
 * Puts a pistol into both hands of each human figure and compares its direction with the figure's
 * own finger bones. For each hand the test finds the hand point, derives the finger and thumb
 * directions from the bones beside it, attaches the gun with the placement row for that kind of
 * figure, and checks barrel, sights and size in world space. The figure's tag decides both the
 * name of the hand point and the row.
 */
using System.Numerics;
using Stancewright.Content;
using Stancewright.Engine;

namespace Stancewright.Tests.Content;

/// <summary>
/// The hand placement table with our props on the figures' own hand points: a pistol placed by
/// the table (the manga rows for manga figures, the others for the rest) lies in the hand with its
/// barrel along the fingers, its sights on the thumb's side and about its real size.
/// </summary>
public class PropsInFigureHandsTests
{
    /// <summary>
    /// Passes names only, so each template is fetched inside its own test case. Animals and figures
    /// without a builder are left out.
    /// </summary>
    public static TheoryData<string> HumanFigures()
    {
        var data = new TheoryData<string>();
        foreach (var f in TemplateRegistry.Figures)
            if (f.Tag != "Animal" && TemplateRegistry.HasBuilder(f.Name)) data.Add(f.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(HumanFigures))]
    public void A_pistol_in_either_hand_points_along_the_fingers(string figureName)
    {
        Runtime.Reset();
        var figure = SceneObject.Instantiate(TemplateRegistry.Get(figureName), Vector3.Zero, Quaternion.Identity);
        bool manga = figure.Tag is "MangaFemale" or "MangaMale";
        foreach (bool right in new[] { true, false })
        {
            string pointName = (manga, right) switch
            {
                (true, true) => "rHandPropPoint",
                (true, false) => "lHandPropPoint",
                (false, true) => "rHandAttachmentPointR",
                _ => "lHandAttachmentPointL",
            };
            // Takes the last match in depth-first order if the name occurs more than once; a
            // figure without the point makes the test fail with an exception.
            var point = figure.Transform.DepthFirst().Last(t => t.Name == pointName);
            var hand = point.Parent!;
            // Finds the first child of the hand whose name contains the given part in any letter
            // case, so skeletons with different naming styles all work. The result is a world
            // position.
            Vector3 Bone(string part) => hand.Children.First(c => c.Name.Contains(part, StringComparison.OrdinalIgnoreCase)).Position;
            var fingers = Vector3.Normalize(Bone("mid") - hand.Position);
            // Running from the little finger to the thumb, this direction points to the thumb's
            // side on either hand, so no sign has to be flipped for the left.
            var thumbSide = Vector3.Normalize(Bone("thumb") - Bone("pinky"));

            var template = TemplateRegistry.Get("HandgunProp");
            var gun = SceneObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
            gun.Transform.SetParent(point, keepWorldPose: true);
            (Vector3 pos, Vector3 euler, Vector3? scale) row = (manga, right) switch
            {
                (true, true) => (new(-0.000147f, 0, 0), new(-90, 0, 90), new Vector3(0.009f)),
                (true, false) => (new(0.000183f, 0, 0), new(-90, 0, -90), new Vector3(0.009f)),
                (false, true) => (new(0, 0, 0.025f), new(0, 85, 90), null),
                _ => (new(0, 0, 0.025f), new(0, -85, 270), null),
            };
            // These are local values under the hand point, so its scale applies to them. Rows
            // without a scale keep the one that parenting worked out to preserve the gun's world
            // size.
            gun.Transform.LocalPosition = row.pos;
            gun.Transform.LocalEulerAngles = row.euler;
            if (row.scale is { } s) gun.Transform.LocalScale = s;

            string where = $"{figureName}, {(right ? "right" : "left")} hand";
            // A dot product above 0.6 allows about 53 degrees between barrel and fingers; the 0.5
            // below allows 60 degrees for the sights.
            Assert.True(Vector3.Dot(gun.Transform.Forward, fingers) > 0.6f, $"{where}: the barrel points {gun.Transform.Forward}, the fingers {fingers}");
            Assert.True(Vector3.Dot(gun.Transform.Up, thumbSide) > 0.5f, $"{where}: the sights point {gun.Transform.Up}, the thumb's side is {thumbSide}");
            var mesh = gun.GetComponent<MeshFilter>()!.SharedMesh!;
            var m = gun.Transform.LocalToWorldMatrix;
            // Measures the box along the world axes, not along the gun, so a slanted gun seems
            // shorter: a thin 0.2 m rod at 45 degrees gives about 0.14 m.
            var size = Bounds.FromPoints(mesh.Vertices.Select(v => m.MultiplyPoint3x4(v)).ToArray()).Size;
            Assert.InRange(MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.08f, 0.3f);   // the chibi figures have small hands
        }
    }
}
