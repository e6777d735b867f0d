/*
 * Puts a prop into a figure's hand and poses it there from a fixed table. AttachObjectToHand notes
 * the prop as held, looks up a row by the prop's name, the hand and the figure's own tag, and only
 * then parents the prop to the hand point and writes the row's local values. The hand points come
 * from the FigureParts component on the figure; they are looked up on Awake and again at each
 * attachment that has a row, so a point that was missing earlier can still be filled in.
 */
using Stancewright.Content.Figures.Rig;

namespace Stancewright.Figures;

/// <summary>
/// On every figure: its two hand attachment points and the props it holds, one per hand. A prop
/// put into a hand becomes a child of the hand point and is placed by a fixed table chosen by the
/// prop's name, the hand and whether the figure is a manga figure.
/// </summary>
public sealed class HandPropScript : Component
{
    /// <summary>
    /// A point assigned beforehand is kept as long as it is alive; FindHandPoints fills only the
    /// side that has none.
    /// </summary>
    public Transform? rHandPoint;
    public Transform? lHandPoint;
    /// <summary>
    /// Set even when no table row matches, so a value here does not prove that the prop is a child
    /// of the hand point.
    /// </summary>
    public SceneObject? rHandObject;
    public SceneObject? lHandObject;

    /// <summary>One placement: local position, local Euler angles (when set) and local scale (when set).</summary>
    public sealed record Placement(Vector3 Position, Vector3? Euler, Vector3? Scale);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
    /// <summary>
    /// An argument left out stays null, which tells AttachObjectToHand to leave that part of the
    /// prop's transform alone.
    /// </summary>
    private static Placement P(Vector3 p, Vector3? e = null, Vector3? s = null) => new(p, e, s);

    /// <summary>The table, by prop name, (right hand, manga figure).</summary>
    public static readonly IReadOnlyDictionary<(string Name, bool Right, bool Manga), Placement> Placements =
        new Dictionary<(string, bool, bool), Placement>
        {
            // Keys must match the object's name exactly, including the "(Clone)" ending. Angles
            // are in degrees, and positions and scales are relative to the hand point, which is
            // why the cube's scale is 0.0005 on a manga figure and 0.1 on another. Each manga row
            // carries a scale; among the others only cube, cylinder and sphere do. A key written
            // twice would not throw: the later row would silently replace the earlier one.
            [("AKProp(Clone)", true, true)] = P(V(-0.000565f, 0.001747f, -0.000091f), V(-96.15299f, -56.36798f, 145.256f), V(0.000216188f, 0.00024f, 0.0003f)),
            [("AKProp(Clone)", true, false)] = P(V(0.164f, 0.014f, 0.097f), V(-2.481f, -269.5f, -278f)),
            [("CubeProp(Clone)", true, true)] = P(V(0, 0, 0.00024f), V(0, 0, 0), V(0.0005f, 0.0005f, 0.0005f)),
            [("CubeProp(Clone)", true, false)] = P(V(0, -0.043f, 0), V(0, 0, 0), V(0.1f, 0.1f, 0.1f)),
            [("CylinderProp(Clone)", true, true)] = P(V(0, 0, 0), V(0, 0, 76), V(0.0003f, 0.0007f, 0.0003f)),
            [("CylinderProp(Clone)", true, false)] = P(V(0, -0.025f, 0), V(-90, 0, 0), V(0.06f, 0.1f, 0.06f)),
            [("GuitarProp(Clone)", true, true)] = P(V(-0.00099f, 0.00044f, 0.00059f), V(180, 0, 0), V(0.0065f, 0.0065f, 0.0065f)),
            [("GuitarProp(Clone)", true, false)] = P(V(0.041f, -0.074f, 0.092f), V(-81.29f, 109f, -21.72f)),
            [("HandgunProp(Clone)", true, true)] = P(V(-0.000147f, 0, 0), V(-90, 0, 90), V(0.009f, 0.009f, 0.009f)),
            [("HandgunProp(Clone)", true, false)] = P(V(0, 0, 0.025f), V(0, 85, 90)),
            [("SphereProp(Clone)", true, true)] = P(V(0, 0, 0.000274f), V(0, 0, 0), V(0.0007f, 0.0007f, 0.0007f)),
            [("SphereProp(Clone)", true, false)] = P(V(0, -0.043f, 0), V(0, 0, 0), V(0.1f, 0.1f, 0.1f)),
            [("Sword(Clone)", true, true)] = P(V(0, 0.000168f, 0.000005f), V(0, 0, -90), V(0.01f, 0.01f, 0.01f)),
            [("Sword(Clone)", true, false)] = P(V(0, 0, 0), V(-95, 0, 0)),
            [("Axe(Clone)", true, true)] = P(V(0, 0.00002f, 0.00002f), V(0, 0, -98.5f), V(0.006f, 0.006f, 0.006f)),
            [("Axe(Clone)", true, false)] = P(V(0, 0, 0), V(79, 290, 109)),
            [("Dagger(Clone)", true, true)] = P(V(0, 0.0001f, 0.0001f), V(-3.55f, -9.3f, 87.5f), V(0.007f, 0.007f, 0.007f)),
            [("Dagger(Clone)", true, false)] = P(V(0, 0, 0.009f), V(74.42101f, -39.167f, -39.599f)),
            [("Boxing_gloves-right(Clone)", true, true)] = P(V(0, -0.00018f, 0.00005f), V(-91.6f, -262f, 87f), V(0.17f, 0.22f, 0.2f)),
            [("Boxing_gloves-right(Clone)", true, false)] = P(V(-0.027f, -0.01f, -0.004f), V(2.811f, 76.11301f, 183.897f)),
            [("Smartphone(Clone)", true, true)] = P(V(-0.000146f, 0.000143f, 0.00001f), V(9.167001f, 87.187f, 81.05f), V(0.007f, 0.007f, 0.007f)),
            [("Smartphone(Clone)", true, false)] = P(V(0.0137f, -0.0038f, 0.0293f), V(176.22f, 0.9559937f, -4.950012f)),
            [("Bow(Clone)", true, true)] = P(V(0, 0.0001f, 0.0001f), V(183.406f, -178.341f, 0.1329956f), V(0.0003f, 0.0003f, 0.00028f)),
            [("Bow(Clone)", true, false)] = P(V(0.0083f, -0.00252f, 0.01f)),

            [("AKProp(Clone)", false, true)] = P(V(0.00057f, 0.00252f, -0.000215f), V(-81.836f, -157.653f, -291.751f), V(0.0001645f, 0.00024f, 0.0003f)),
            [("AKProp(Clone)", false, false)] = P(V(-0.161f, 0, 0.096f), V(-3.042f, -90.72f, -92.425f)),
            [("CubeProp(Clone)", false, true)] = P(V(0, 0.00016f, 0.00024f), V(0, 0, 0), V(0.0005f, 0.0005f, 0.0005f)),
            [("CubeProp(Clone)", false, false)] = P(V(0, -0.043f, 0), V(0, 0, 0), V(0.1f, 0.1f, 0.1f)),
            [("CylinderProp(Clone)", false, true)] = P(V(0, 0, 0), V(0, 0, 104), V(0.0003f, 0.0007f, 0.0003f)),
            [("CylinderProp(Clone)", false, false)] = P(V(0, -0.025f, 0), V(-90, 0, 0), V(0.06f, 0.1f, 0.06f)),
            [("GuitarProp(Clone)", false, true)] = P(V(-0.00372f, 0.00029f, -0.00029f), V(0, 0, -180), V(0.0065f, 0.0065f, 0.0065f)),
            [("GuitarProp(Clone)", false, false)] = P(V(-0.019f, 0.021f, -0.43f), V(91, -2.2f, -93.7f)),
            [("HandgunProp(Clone)", false, true)] = P(V(0.000183f, 0, 0), V(-90, 0, -90), V(0.009f, 0.009f, 0.009f)),
            [("HandgunProp(Clone)", false, false)] = P(V(0, 0, 0.025f), V(0, -85, 270)),
            [("SphereProp(Clone)", false, true)] = P(V(0, 0, 0.000274f), V(0, 0, 0), V(0.0007f, 0.0007f, 0.0007f)),
            [("SphereProp(Clone)", false, false)] = P(V(0, -0.043f, 0), V(0, 0, 0), V(0.1f, 0.1f, 0.1f)),
            [("Sword(Clone)", false, true)] = P(V(0, 0.000168f, 0.000005f), V(0, 0, 90), V(0.01f, 0.01f, 0.01f)),
            [("Sword(Clone)", false, false)] = P(V(0, 0, 0), V(-95, 0, 0)),
            [("Axe(Clone)", false, true)] = P(V(0, 0.00002f, 0.00002f), V(0, 180, -83.86f), V(0.006f, 0.006f, 0.006f)),
            [("Axe(Clone)", false, false)] = P(V(0, 0, 0), V(-79, 290, 70)),
            [("Dagger(Clone)", false, true)] = P(V(0.00002f, 0.00002f, 0.00002f), V(4.78f, 1.85f, -88f), V(0.007f, 0.007f, 0.007f)),
            [("Dagger(Clone)", false, false)] = P(V(0, 0, 0.009f), V(-75.567f, -132.709f, -47.582f)),
            [("Boxing_gloves-left(Clone)", false, true)] = P(V(0.00005f, -0.00018f, 0.00005f), V(-96.292f, -94.39301f, -267.482f), V(0.17f, 0.22f, 0.2f)),
            [("Boxing_gloves-left(Clone)", false, false)] = P(V(0.0211f, -0.013f, -0.0019f), V(5.864f, -72.854f, 344.847f)),
            [("Smartphone(Clone)", false, true)] = P(V(0.000144f, 0.000159f, 0.000011f), V(0.611f, -89.483f, -94.452f), V(0.007f, 0.007f, 0.007f)),
            [("Smartphone(Clone)", false, false)] = P(V(-0.0164f, 0.003f, 0.0151f), V(9.490001f, 179.137f, -176.178f)),
            [("Bow(Clone)", false, true)] = P(V(0, 0.00004f, 0.00004f), V(178.412f, -358.182f, 4.150986f), V(0.0003f, 0.0003f, 0.00028f)),
            [("Bow(Clone)", false, false)] = P(V(-0.0164f, 0.0005f, 0.0062f), V(93.811f, 97.05199f, -3.510986f)),
        };

    /// <summary>The figure's hand points as its template made them, where the fields are not set.</summary>
    private void FindHandPoints()
    {
        // Without a FigureParts component both fields keep what they hold, possibly nothing, so
        // callers must still test the point.
        var parts = GetComponent<FigureParts>();
        if (parts is null) return;
        if (!rHandPoint.IsAlive()) rHandPoint = parts.RightHandPoint;
        if (!lHandPoint.IsAlive()) lHandPoint = parts.LeftHandPoint;
    }

    protected override void Awake() => FindHandPoints();

    /// <summary>
    /// Records the prop as held in that hand and, when the table has a row for its name and hand,
    /// makes it a child of the hand point at the row's local placement. A row without a scale
    /// leaves the prop its world size.
    /// </summary>
    public void AttachObjectToHand(SceneObject prop, bool isRightHand)
    {
        // Recorded before any early return, so a prop with no row or no hand point still counts as
        // held while its parent and pose stay unchanged.
        if (isRightHand) rHandObject = prop; else lHandObject = prop;
        // The tag is read from the figure, not the prop; any tag but these two selects the
        // non-manga rows.
        bool manga = SceneObject.Tag is "MangaFemale" or "MangaMale";
        // A glove fits one hand only: "Boxing_gloves-left(Clone)" with isRightHand true finds no
        // row and stays where it is.
        if (!Placements.TryGetValue((prop.Name, isRightHand, manga), out var row)) return;
        FindHandPoints();
        var point = isRightHand ? rHandPoint : lHandPoint;
        if (!point.IsAlive()) return;
        // Keeping the world pose makes the engine recompute the local scale under the new parent.
        // That is what preserves the size for rows without a scale, such as the AK on a non-manga
        // figure. The local values below must come after this step, since they are meant relative
        // to the hand point.
        prop.Transform.SetParent(point, keepWorldPose: true);
        prop.Transform.LocalPosition = row.Position;
        // The right-hand bow on a non-manga figure is the one row without angles; it keeps the
        // world rotation it had when attached.
        if (row.Euler is { } e) prop.Transform.LocalEulerAngles = e;
        // Replaces the scale computed while parenting, so the final size also depends on the hand
        // point's own scale: 0.0005 under a point scaled by 100 would give 0.05.
        if (row.Scale is { } s) prop.Transform.LocalScale = s;
    }
}
