namespace Stancewright.Figures;

// The renderer finders of the figure-system humans: each walks the root's direct children (the
// worn items) and tests every row of its table against each name; a match descends the row's
// child path to the skinned renderer. A later matching row or child replaces an earlier result,
// and a finder that finds nothing leaves its field as it was.
public sealed partial class ObjectSettingsScript
{
    /// <summary>Which renderer field a row sets.</summary>
    public enum Slot { Hair, Top, Bottom, Jacket, ShoeLeft, ShoeRight, SockLeft, SockRight }

    /// <summary>
    /// One finder row: the field, the figure it applies to, the item name (or its prefix), the child
    /// path to the renderer, and whether it is tested only when the row before it did not match
    /// the same item.
    /// </summary>
    public sealed record FinderRow(Slot Slot, bool Female, string Name, bool Prefix, int[] Path, bool ElseOfPrevious = false);

    private static FinderRow Row(Slot s, bool female, string name, string path, bool prefix = false, bool orElse = false) =>
        new(s, female, name, prefix, path.Split('/').Select(int.Parse).ToArray(), orElse);

    public static readonly IReadOnlyList<FinderRow> FinderRows = new[]
    {
        Row(Slot.Hair, true, "FemaleHair", "0/0/0/1", prefix: true),
        Row(Slot.Hair, true, "FemaleHair5", "0/0/0/0"),
        Row(Slot.Hair, false, "MaleHair", "0/0/0/1", prefix: true),
        Row(Slot.Hair, false, "MaleHair3", "0/0/0/0"),

        Row(Slot.Top, true, "FemaleShirt", "0/0/0", prefix: true),
        Row(Slot.Top, true, "FemaleCropTop", "0/0/0"),
        Row(Slot.Top, true, "FemaleSportBra", "0/0/0"),
        Row(Slot.Top, true, "FemaleSweater", "0/0/1"),
        Row(Slot.Top, true, "FemaleSwimWearTop", "0/0/1"),
        Row(Slot.Top, true, "FemaleTankTop", "0/0/1"),
        Row(Slot.Top, true, "FemaleDress", "0/0/0"),
        Row(Slot.Top, false, "MaleShirt", "0/0/1"),
        Row(Slot.Top, false, "MaleShirt2", "0/0/0"),

        Row(Slot.Bottom, true, "FemalePants", "0/1/0", prefix: true),
        Row(Slot.Bottom, true, "FemaleSkirt", "0/0/1"),
        Row(Slot.Bottom, true, "FemaleSportPants", "0/0/0"),
        Row(Slot.Bottom, true, "FemaleSwimWearBottom", "0/0/0"),
        Row(Slot.Bottom, true, "FemaleShorts", "0/0/1"),
        Row(Slot.Bottom, false, "MalePants", "0/0/1"),
        Row(Slot.Bottom, false, "MalePants2", "0/0/0"),
        Row(Slot.Bottom, false, "MaleShorts", "0/0/1"),

        Row(Slot.Jacket, true, "FemaleJacket", "0/0/0", prefix: true),
        Row(Slot.Jacket, false, "MaleJacket", "0/0/1"),
        Row(Slot.Jacket, false, "MaleJacket2", "0/0/0"),

        Row(Slot.ShoeLeft, true, "FemaleShoe1Left", "0/0/0", prefix: true),
        Row(Slot.ShoeRight, true, "FemaleShoe1Right", "0/0/0", prefix: true, orElse: true),
        Row(Slot.ShoeLeft, true, "FemaleRunningShoesLeft", "0/0/0"),
        Row(Slot.ShoeRight, true, "FemaleRunningShoesRight", "0/0/0"),
        Row(Slot.ShoeRight, true, "FemaleShoe2Right", "0/0/1"),
        Row(Slot.ShoeLeft, true, "FemaleShoe2Left", "0/0/1"),
        Row(Slot.ShoeLeft, false, "MaleShoe1Left", "0/1/1", prefix: true),
        Row(Slot.ShoeRight, false, "MaleShoe1Right", "0/1/1", prefix: true, orElse: true),
        Row(Slot.ShoeLeft, false, "MaleShoe2Left", "0/1/1"),
        Row(Slot.ShoeRight, false, "MaleShoe2Right", "0/1/1", orElse: true),
        Row(Slot.ShoeLeft, false, "MaleSportShoesLeft", "0/1/1"),
        Row(Slot.ShoeRight, false, "MaleSportShoesRight", "0/1/1", orElse: true),

        Row(Slot.SockLeft, false, "MaleSocksLeft", "0/1/1"),
        Row(Slot.SockRight, false, "MaleSocksRight", "0/1/1", orElse: true),
    };

    /// <summary>The body mesh of a figure-system human: "TelmarFemale_LOD0" or "TelmarMale_LOD0" under the model.</summary>
    public void FindHumanSkinRenderer()
    {
        var model = Model;
        var found = model?.Find(IsFemale ? "TelmarFemale_LOD0" : "TelmarMale_LOD0")?.SceneObject.GetComponent<SkinnedMeshRenderer>();
        if (found is not null) skinRenderer = found;
    }

    public void FindHumanHairRenderer() => Find(Slot.Hair);
    public void FindHumanShirtRenderer() => Find(Slot.Top);
    public void FindHumanPantsRenderer() => Find(Slot.Bottom);
    public void FindHumanJackettRenderer() => Find(Slot.Jacket);
    public void FindHumanShoeRenderer() => Find(Slot.ShoeLeft, Slot.ShoeRight);
    public void FindHumanSockRenderer() => Find(Slot.SockLeft, Slot.SockRight);

    private void Find(params Slot[] slots)
    {
        bool female = IsFemale;
        foreach (var item in Transform.Children)
        {
            if (item.SceneObject.IsDestroyRequested) continue;
            string name = item.Name;
            bool previousMatched = false;
            foreach (var row in FinderRows)
            {
                if (row.Female != female || Array.IndexOf(slots, row.Slot) < 0) continue;
                bool tested = !(row.ElseOfPrevious && previousMatched);
                bool match = tested && (row.Prefix ? Begins(name, row.Name) : name == row.Name);
                previousMatched = match;
                if (!match) continue;
                var r = Descend(item, row.Path);
                if (r is not null) SetSlot(row.Slot, r);
            }
        }
    }

    /// <summary>The skinned renderer at a child path below <paramref name="from"/>, or none when the path leaves the item.</summary>
    private static SkinnedMeshRenderer? Descend(Transform from, int[] path)
    {
        var at = from;
        foreach (int i in path)
        {
            if (i >= at.ChildCount) return null;
            at = at.GetChild(i);
        }
        return at.SceneObject.GetComponent<SkinnedMeshRenderer>();
    }

    private void SetSlot(Slot slot, SkinnedMeshRenderer r)
    {
        switch (slot)
        {
            case Slot.Hair: hairRenderer = r; break;
            case Slot.Top: topRenderer = r; break;
            case Slot.Bottom: bottomRenderer = r; break;
            case Slot.Jacket: jacketRenderer = r; break;
            case Slot.ShoeLeft: shoeLeftRenderer = r; break;
            case Slot.ShoeRight: shoeRightRenderer = r; break;
            case Slot.SockLeft: socksLeftRenderer = r; break;
            case Slot.SockRight: socksRightRenderer = r; break;
        }
    }
}
