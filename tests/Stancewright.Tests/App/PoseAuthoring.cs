/*
 * Turns a figure's joints into named poses by calculation, so that the app's own save routines can
 * write them as pose resources. A Poser records the rest rotations when it is built; Human and
 * Animal return to them, then aim or turn joints from the body outwards. Aim sets an absolute
 * direction in the figure's frame, while Turn adds to the rotation the joint already has. Hand
 * works separately, on the finger bones that a VornicFingerManager has bound, and leaves the rest
 * of the body as it is.
 */
using System.Numerics;
using Stancewright.App;
using Stancewright.Content.Figures.Humans;
using Stancewright.Engine;
using Stancewright.Figures;
using Stancewright.Persistence;

namespace Stancewright.Tests.App;

/// <summary>
/// Poses the real templates into the app's ready-made poses. Limbs are aimed along directions of
/// the figure's own frame (it faces +Z, its right is +X), so one definition fits every proportion of
/// a family; fingers curl towards the palm. The app's own authoring saves write the files.
/// </summary>
internal sealed class Poser
{
    private readonly SceneObject _figure;
    private readonly HumanNames? _names;
    /// <summary>
    /// This is the snapshot that Reset and Hand restore from, so a Poser has to be created while
    /// the figure is still in its rest pose.
    /// </summary>
    private readonly List<(Transform T, Quaternion Pose)> _rest = new();
    private readonly Quaternion _restRoot;

    public Poser(SceneObject figure)
    {
        _figure = figure;
        // The tag chooses the joint names of the skeleton. Other figures, such as animals, get
        // null: Animal uses literal names, and the human methods throw when they ask for N.
        _names = figure.Tag switch
        {
            "MorphObj" or "PreMade" => HumanNames.FigureSystem,
            "MangaMale" or "MangaFemale" => HumanNames.Manga,
            _ => null,
        };
        foreach (var t in figure.Transform.DepthFirst()) _rest.Add((t, t.LocalRotation));
        _restRoot = figure.Transform.LocalRotation;
    }

    /// <summary>Back to the template's rest pose.</summary>
    public void Reset()
    {
        foreach (var (t, q) in _rest) t.LocalRotation = q;
        _figure.Transform.LocalRotation = _restRoot;
    }

    /// <summary>
    /// Throws on a missing joint, so a misspelt name stops the authoring instead of leaving a limb
    /// unposed.
    /// </summary>
    public Transform Bone(string name) => TavrinAppManager.FindTransform(_figure.Transform, name)
        ?? throw new InvalidOperationException($"{_figure.Name} has no joint {name}");

    /// <summary>
    /// A world rotation is the parent's rotation times the local one, so the inverse of the parent
    /// on the left gives the local part. A joint without a parent uses the identity.
    /// </summary>
    private static void SetWorld(Transform t, Quaternion world) =>
        t.LocalRotation = Quaternion.Normalize(Quaternion.Inverse(t.Parent?.Rotation ?? Quaternion.Identity) * world);

    /// <summary>Turns the joint so that the bone to its child points along the direction.</summary>
    public void Aim(string joint, string child, Vector3 direction)
    {
        var j = Bone(joint);
        var from = Vector3.Normalize(Bone(child).Position - j.Position);
        // The direction is given in the figure's frame and is turned into the world here, so a
        // pose reads the same when the figure's root is tilted.
        var to = Vector3.Normalize(Vector3.Transform(direction, _figure.Transform.Rotation));
        var axis = Vector3.Cross(from, to);
        // When the bone and the direction lie on one line, the cross product gives no usable axis.
        // The joint then stays as it is, because normalising a vector of almost no length would
        // spoil the rotation.
        if (axis.LengthSquared() < 1e-10f) return;
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN,
        // hence the clamp.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        // The turn stands on the left, so it acts in the world after the joint's present rotation;
        // the twist the bone already has is carried along.
        SetWorld(j, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle) * j.Rotation);
    }

    /// <summary>Turns the joint about an axis of the figure's frame, in degrees.</summary>
    public void Turn(string joint, Vector3 axis, float degrees)
    {
        var j = Bone(joint);
        // The axis belongs to the figure and not to the joint. Two turns of one joint therefore
        // depend on their order, as with the head in "Think": first 14 degrees about X, then -8
        // about Z.
        var a = Vector3.Normalize(Vector3.Transform(axis, _figure.Transform.Rotation));
        SetWorld(j, Quaternion.CreateFromAxisAngle(a, degrees * MathEx.Deg2Rad) * j.Rotation);
    }

    public void Root(Quaternion q) => _figure.Transform.LocalRotation = q;

    // ---- humans ----

    private HumanNames N => _names ?? throw new InvalidOperationException("not a human");
    /// <summary>
    /// Joint names are kept for the right side, and the left name is derived from them.
    /// </summary>
    private string Side(string right, bool isRight) => isRight ? right : N.ToLeft(right)!;
    /// <summary>
    /// Mirrors across the figure's middle by negating X: (0.14, -1, 0) points slightly outwards on
    /// the right, and (-0.14, -1, 0) does so on the left.
    /// </summary>
    private static Vector3 M(Vector3 v, bool isRight) => isRight ? v : new Vector3(-v.X, v.Y, v.Z);

    /// <summary>An arm: the upper arm and the forearm along directions given for the right side (mirrored for the left).</summary>
    public void Arm(bool right, Vector3 upper, Vector3 fore)
    {
        // The upper arm goes first because turning it carries the forearm along. The second call
        // then sets the forearm's direction whatever the first one did to it.
        Aim(Side(N.Shoulder, right), Side(N.Forearm, right), M(upper, right));
        Aim(Side(N.Forearm, right), Side(N.Hand, right), M(fore, right));
    }

    /// <summary>
    /// Works like Arm: the thigh is aimed before the shin that hangs from it, with directions given
    /// for the right side.
    /// </summary>
    public void Leg(bool right, Vector3 thigh, Vector3 shin)
    {
        Aim(Side(N.Thigh, right), Side(N.Shin, right), M(thigh, right));
        Aim(Side(N.Shin, right), Side(N.Foot, right), M(shin, right));
    }

    public void Arms(Vector3 upper, Vector3 fore) { Arm(true, upper, fore); Arm(false, upper, fore); }
    public void Legs(Vector3 thigh, Vector3 shin) { Leg(true, thigh, shin); Leg(false, thigh, shin); }

    public string Head => N.Head;
    public string Chest => N.Chest;
    public string Abdomen => N.Abdomen;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public void Human(string pose)
    {
        Reset();
        // A base of hanging arms and straight legs is set before the switch. A case states just
        // what differs, so "Wave" keeps this left arm and "Stand" adds nothing.
        Arms(V(0.14f, -1f, 0f), V(0.08f, -1f, 0.1f));
        Legs(V(0.04f, -1f, 0f), V(0f, -1f, 0f));
        switch (pose)
        {
            case "Stand":
                break;
            case "Walk":
                // Arm and leg swing against each other: the right arm goes back (z -0.35) while
                // the right leg goes forward (z 0.38), and the left side does the opposite.
                Arm(true, V(0.1f, -1f, -0.35f), V(0.08f, -1f, 0.05f));
                Arm(false, V(0.1f, -1f, 0.35f), V(0.05f, -0.85f, 0.5f));
                Leg(true, V(0.03f, -1f, 0.38f), V(0f, -1f, 0.05f));
                Leg(false, V(0.03f, -1f, -0.28f), V(0f, -0.8f, -0.6f));
                break;
            case "Run":
                // A positive turn about X tips the body towards +Z, which is forwards. It comes
                // before the limbs, whose aims then hold regardless of the lean.
                Turn(Abdomen, Vector3.UnitX, 12f);
                Arm(true, V(0.15f, -0.75f, -0.65f), V(0.05f, 0.25f, 1f));
                Arm(false, V(0.15f, -0.55f, 0.85f), V(0f, 0.95f, 0.35f));
                Leg(true, V(0.03f, -0.35f, 0.95f), V(0f, -1f, -0.1f));
                Leg(false, V(0.03f, -0.85f, -0.5f), V(0f, -0.2f, -1f));
                break;
            case "Sit":
                Legs(V(0.1f, -0.05f, 1f), V(0f, -1f, 0.05f));
                Arms(V(0.12f, -1f, 0.18f), V(0.02f, -0.3f, 1f));
                break;
            case "Kneel":
                Leg(true, V(0.08f, 0f, 1f), V(0f, -1f, 0f));
                Leg(false, V(0.05f, -1f, 0.05f), V(0f, -0.05f, -1f));
                Arm(true, V(0.1f, -1f, 0.3f), V(0f, -0.3f, 1f));
                break;
            case "Wave":
                Arm(true, V(0.85f, 0.45f, 0.1f), V(0.12f, 1f, 0.15f));
                Turn(Head, Vector3.UnitY, 10f);
                break;
            case "Think":
                Arm(true, V(0.08f, -1f, 0.32f), V(-0.42f, 0.82f, 0.42f));
                // The left forearm's x of -0.85 is mirrored to 0.85, so it points across the body
                // to the right, below the raised right forearm.
                Arm(false, V(0.12f, -1f, 0.22f), V(-0.85f, 0.05f, 0.5f));
                Turn(Head, Vector3.UnitX, 14f);
                Turn(Head, Vector3.UnitZ, -8f);
                break;
            case "Lie":
                // Turning the root by -90 degrees about X sends the facing direction +Z to
                // straight up, so the figure lies on its back. Arms and legs are aimed again
                // afterwards because Aim reads the root's rotation.
                Root(Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
                Arms(V(0.45f, -1f, 0f), V(0.4f, -1f, 0.05f));
                Legs(V(0.09f, -1f, 0f), V(0.03f, -1f, 0f));
                break;
            default: throw new ArgumentException(pose);
        }
    }

    // ---- animals ----

    public void Animal(string pose)
    {
        // Unlike Human, no base pose follows the reset; joints that a case does not name keep
        // their rest rotation.
        Reset();
        var x = Vector3.UnitX;
        switch (pose)
        {
            case "Stand":
                Turn("tail1", x, -15f);
                break;
            case "Walk":
                Turn("frontUpperLegR", x, -22f);
                Turn("frontUpperLegL", x, 16f);
                Turn("frontLowerLegL", x, 28f);
                Turn("backUpperLegR", x, 18f);
                Turn("backUpperLegL", x, -18f);
                Turn("backLowerLegL", x, -12f);
                Turn("neck", x, 8f);
                Turn("tail1", x, -12f);
                break;
            case "Sit":
                // The pelvis is tilted before the legs are aimed, so they reach their directions
                // in spite of it. Neck and tail are turned afterwards, on top of what the tilt
                // gave them.
                Turn("pelvis", x, -38f);
                foreach (var s in new[] { "R", "L" })
                {
                    Aim("frontUpperLeg" + s, "frontLowerLeg" + s, V(0f, -1f, 0.08f));
                    Aim("frontLowerLeg" + s, "frontFoot" + s, V(0f, -1f, 0f));
                    // The hind leg folds in a zigzag: thigh forwards, shin back, ankle forwards
                    // again. The order runs down the leg, since turning a joint moves those below
                    // it.
                    Aim("backUpperLeg" + s, "backLowerLeg" + s, V(0f, -0.35f, 1f));
                    Aim("backLowerLeg" + s, "backAnkle" + s, V(0f, -0.45f, -1f));
                    Aim("backAnkle" + s, "backFoot" + s, V(0f, -0.15f, 1f));
                }
                Turn("neck", x, 25f);
                Turn("tail1", x, 40f);
                break;
            case "Lie":
                // A turn of 90 degrees about Z brings the right side (+X) to the top, so the
                // animal lies on its left side.
                Root(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
                Turn("frontUpperLegR", x, -15f);
                Turn("frontUpperLegL", x, -25f);
                Turn("backUpperLegR", x, 12f);
                Turn("backUpperLegL", x, 22f);
                Turn("neck", Vector3.UnitY, -10f);
                break;
            default: throw new ArgumentException(pose);
        }
    }

    // ---- hands: the right hand's fingers curled towards its palm ----

    /// <summary>Curls (degrees per joint, base first) of thumb, index, middle, ring and pinky, and the sideways spread of each finger.</summary>
    private static readonly Dictionary<string, (float[][] Curl, float[] Spread)> HandShapes = new()
    {
        ["Relaxed"] = (new[] { C(8, 10, 5), C(14, 18, 10), C(17, 21, 12), C(20, 24, 14), C(23, 27, 16) }, new float[] { 0, 2, 0, -2, -4 }),
        ["Fist"] = (new[] { C(30, 45, 35), C(85, 95, 65), C(88, 95, 65), C(90, 95, 65), C(92, 95, 65) }, new float[5]),
        ["Open"] = (new[] { C(-12, 0, 0), C(0, 0, 0), C(0, 0, 0), C(0, 0, 0), C(0, 0, 0) }, new float[] { 0, 8, 0, -7, -14 }),
        ["Point"] = (new[] { C(30, 45, 35), C(0, 0, 0), C(88, 95, 65), C(90, 95, 65), C(92, 95, 65) }, new float[5]),
        ["Peace"] = (new[] { C(30, 45, 35), C(0, 0, 0), C(0, 0, 0), C(90, 95, 65), C(92, 95, 65) }, new float[] { 0, 10, -8, 0, 0 }),
        ["ThumbsUp"] = (new[] { C(-15, 0, 0), C(85, 95, 65), C(88, 95, 65), C(90, 95, 65), C(92, 95, 65) }, new float[5]),
        ["Grip"] = (new[] { C(25, 20, 10), C(55, 60, 40), C(57, 60, 40), C(59, 60, 40), C(61, 60, 40) }, new float[5]),
        ["Pinch"] = (new[] { C(32, 28, 20), C(42, 45, 35), C(22, 26, 15), C(24, 28, 16), C(26, 30, 18) }, new float[] { 0, 4, 0, -3, -6 }),
    };

    private static float[] C(float a, float b, float c) => new[] { a, b, c };

    public void Hand(string pose, VornicFingerManager fingers)
    {
        // Just the finger bones return to rest, so one hand shape does not build on the last and
        // the body's pose is kept.
        foreach (var (t, q) in _rest) if (IsFinger(fingers, t)) t.LocalRotation = q;
        var (curl, spread) = HandShapes[pose];
        var hand = Bone(N.Hand).Position;
        // Finger slots come in threes, base joint first: thumb 0 to 2, index 3 to 5, middle 6 to
        // 8, ring 9 to 11 and pinky 12 to 14.
        var d = Vector3.Normalize(fingers.GetFinger(6)!.Position - hand);        // towards the middle finger
        var side = Vector3.Normalize(fingers.GetFinger(3)!.Position - fingers.GetFinger(12)!.Position);   // pinky to index
        var palm = Vector3.Normalize(Vector3.Cross(d, side));
        for (int f = 0; f < 5; f++)
        {
            var b0 = fingers.GetFinger(f * 3)!;
            var b1 = fingers.GetFinger(f * 3 + 1)!;
            var dir = Vector3.Normalize(b1.Position - b0.Position);
            // Turning about dir × palm takes a finger from its own direction towards the palm, so
            // positive curls close the hand. The thumb's -12 in "Open" bends it away instead.
            var curlAxis = Vector3.Normalize(Vector3.Cross(dir, palm));
            // Every axis is fixed in each bone's parent frame before anything turns.
            var bones = new[] { b0, b1, fingers.GetFinger(f * 3 + 2)! };
            // The turns below are multiplied onto local rotations, which live in the parent's
            // frame, so the world axis has to be expressed there. Curls add up along a finger: the
            // index of "Fist" ends 85 + 95 + 65 = 245 degrees from its rest direction.
            var axes = bones.Select(b => Vector3.Transform(curlAxis, Quaternion.Inverse(b.Parent!.Rotation))).ToArray();
            var spreadAxis = Vector3.Transform(palm, Quaternion.Inverse(b0.Parent!.Rotation));
            for (int k = 0; k < 3; k++)
            {
                var turn = Quaternion.CreateFromAxisAngle(axes[k], curl[f][k] * MathEx.Deg2Rad);
                // Spread belongs to the base joint alone and acts after the curl. In "Peace" the
                // index gets 10 degrees and the middle finger -8, which parts the two.
                if (k == 0) turn = Quaternion.CreateFromAxisAngle(spreadAxis, spread[f] * MathEx.Deg2Rad) * turn;
                bones[k].LocalRotation = Quaternion.Normalize(turn * bones[k].LocalRotation);
            }
        }
    }

    private static bool IsFinger(VornicFingerManager fm, Transform t)
    {
        // All 30 slots are searched, the left hand's 15 to 29 included, although Hand curls just
        // the first 15. Comparing references also copes with a slot that is empty.
        for (int i = 0; i < 30; i++) if (ReferenceEquals(fm.GetFinger(i), t)) return true;
        return false;
    }

    /// <summary>
    /// Static fields are initialised in the order they are written, so this has to stay below
    /// HandShapes, or the dictionary would still be null here.
    /// </summary>
    public static readonly string[] HandShapeNames = HandShapes.Keys.ToArray();
}
