/*
 * Keeps one table that ties a garment's or hairstyle's content field to the name it has when worn
 * and to the piece string that says what to fit. CreateContentObjects walks the table and turns
 * each row into a child scene object with a FigureContent component, returned in a dictionary
 * keyed by field name. The worn names are the link to saved records: the wardrobe table in
 * ObjectRecords looks up names of the same spelling when a figure is loaded. The table is built
 * once, while every call of CreateContentObjects makes a new set of objects.
 */
namespace Stancewright.FigureSystem;

/// <summary>One clothing or hair content: the clothing manager's field, the worn-item name, the kind and the piece fitted.</summary>
public sealed record ContentDefinition(string Field, string WornItemName, ContentKind Kind, string Piece);

/// <summary>
/// The 43 content objects of the figure-system humans. <see cref="CreateContentObjects"/> makes
/// them as plain scene objects carrying only their <see cref="FigureContent"/> (they never render);
/// the scene hands them to the clothing manager by field name.
/// </summary>
public static class FigureContentLibrary
{
    /// <summary>
    /// Takes the piece string whole, so the row itself must carry the prefix and, for shoes and
    /// socks, the side, as in "garment:shoe:R".
    /// </summary>
    private static ContentDefinition C(string field, string worn, string piece) => new(field, worn, ContentKind.Clothing, piece);
    /// <summary>
    /// Takes the bare style and adds the "hair:" prefix: "bob" becomes the piece "hair:bob".
    /// </summary>
    private static ContentDefinition H(string field, string worn, string style) => new(field, worn, ContentKind.Hair, "hair:" + style);

    /// <summary>
    /// Field and worn name are separate keys and need not agree: maleShoe3LeftContent is worn as
    /// "MaleShoe2Left" and fits a boot, while maleShoe2LeftContent is worn as "MaleSportShoesLeft".
    /// Odd spellings such as "femaleSwimBottonContent" are keys too, so correcting one here alone
    /// would break the lookup by field name.
    /// </summary>
    public static IReadOnlyList<ContentDefinition> All { get; } = new[]
    {
        C("femalePantsContent", "FemalePants", "garment:pants"),
        C("femaleJacketContent", "FemaleJacket", "garment:jacket"),
        C("femaleShirtContent", "FemaleShirt", "garment:shirt"),
        C("femaleShoe1RightContent", "FemaleShoe1Right", "garment:shoe:R"),
        C("femaleShoe1LeftContent", "FemaleShoe1Left", "garment:shoe:L"),
        C("femaleShoe2RightContent", "FemaleShoe2Right", "garment:boot:R"),
        C("femaleShoe2LeftContent", "FemaleShoe2Left", "garment:boot:L"),
        C("femaleSportPantsContent", "FemaleSportPants", "garment:leggings"),
        C("femaleSportBraContent", "FemaleSportBra", "garment:sportBra"),
        C("femaleSportShoeRightContent", "FemaleRunningShoesRight", "garment:sportShoe:R"),
        C("femaleSportShoeLeftContent", "FemaleRunningShoesLeft", "garment:sportShoe:L"),
        C("femaleSportTopContent", "FemaleCropTop", "garment:crop"),
        C("femaleSkirtContent", "FemaleSkirt", "skirt:0.2"),
        C("femaleSweaterContent", "FemaleSweater", "garment:sweater"),
        C("femaleSunglassesContent", "FemaleGlasses", "glasses"),
        C("femaleSwimTopContent", "FemaleSwimWearTop", "garment:swimTop"),
        C("femaleSwimBottonContent", "FemaleSwimWearBottom", "garment:swimBottom"),
        C("femaleShortsContent", "FemaleShorts", "garment:shorts"),
        C("femaleDressContent", "FemaleDress", "dress"),
        C("femaleTankContent", "FemaleTankTop", "garment:tank"),
        H("femaleHair1Content", "FemaleHair1", "bob"),
        H("femaleHair2Content", "FemaleHair2", "long"),
        H("femaleHair3Content", "FemaleHair3", "ponytail"),
        H("femaleHair4Content", "FemaleHair4", "bun"),
        H("femaleHair5Content", "FemaleHair5", "pigtails"),
        C("malePantsContent", "MalePants", "garment:pants"),
        C("malePants2Content", "MalePants2", "garment:leggings"),
        C("maleJacketContent", "MaleJacket", "garment:jacket"),
        C("maleJacket2Content", "MaleJacket2", "garment:openJacket"),
        C("maleShirtContent", "MaleShirt", "garment:shirt"),
        C("maleShirt2Content", "MaleShirt2", "garment:longShirt"),
        C("maleShoe1RightContent", "MaleShoe1Right", "garment:shoe:R"),
        C("maleShoe1LeftContent", "MaleShoe1Left", "garment:shoe:L"),
        C("maleShoe3RightContent", "MaleShoe2Right", "garment:boot:R"),
        C("maleShoe3LeftContent", "MaleShoe2Left", "garment:boot:L"),
        H("maleHair1Content", "MaleHair1", "short"),
        H("maleHair2Content", "MaleHair2", "quiff"),
        H("maleHair3Content", "MaleHair3", "back"),
        C("maleShortsContent", "MaleShorts", "garment:shorts"),
        C("maleSocksRightContent", "MaleSocksRight", "garment:sock:R"),
        C("maleSockesLeftContent", "MaleSocksLeft", "garment:sock:L"),
        C("maleShoe2RightContent", "MaleSportShoesRight", "garment:sportShoe:R"),
        C("maleShoe2LeftContent", "MaleSportShoesLeft", "garment:sportShoe:L"),
    };

    /// <summary>Makes the content objects under <paramref name="parent"/>, by field name.</summary>
    public static Dictionary<string, SceneObject> CreateContentObjects(Transform parent)
    {
        // Ordinal comparison makes the lookup case-sensitive, so callers must use the exact
        // spelling of the table.
        var result = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var d in All)
        {
            // The field name serves as both the object's name and its dictionary key. Fields must
            // stay unique: a repeated one would replace the earlier entry below, while the earlier
            // object stayed under the parent.
            var o = SceneObject.CreateChild(d.Field, parent);
            var c = o.AddComponent<FigureContent>();
            c.WornItemName = d.WornItemName;
            c.Kind = d.Kind;
            c.Piece = d.Piece;
            result[d.Field] = o;
        }
        return result;
    }
}
