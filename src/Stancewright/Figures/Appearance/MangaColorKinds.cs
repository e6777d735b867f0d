namespace Stancewright.Figures;

/// <summary>The kinds of manga clothing that each have one stored colour.</summary>
[Flags]
public enum MangaColorKinds
{
    None = 0,
    Hair = 1,
    Top = 2,
    Bottom = 4,
    Underwear = 8,
    Jacket = 16,
    Shoes = 32,
    All = Hair | Top | Bottom | Underwear | Jacket | Shoes,
}
