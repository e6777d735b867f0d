/*
 * Maps a template's name to the caption shown on its list and add buttons, through one fixed table
 * and a lookup that falls back to the name itself. AppUi calls it while it builds those buttons,
 * so a caption is read once per button or template.
 */
namespace Stancewright.Content.SceneBuilder;

/// <summary>Short captions of the templates for the list and add buttons.</summary>
internal static class DisplayNames
{
    /// <summary>
    /// Keys are template names, not clone names, and must match the registry's spelling and case,
    /// as in "boxingring" or "Bike-1". Writing a key twice raises no error: the later caption
    /// silently replaces the earlier one.
    /// </summary>
    private static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal)
    {
        ["BaseMale"] = "Man", ["BaseFemale"] = "Woman", ["BaseFemaleToon"] = "Toon woman",
        ["FemaleMangaBase17"] = "Manga girl", ["FemaleMangaBase16"] = "Manga girl 2", ["FemaleMangaBaseChibi"] = "Chibi girl",
        ["MaleMangaBase17"] = "Manga boy", ["MaleMangaBase16"] = "Manga boy 2", ["MaleMangaBaseChibi"] = "Chibi boy",
        ["Horse"] = "Horse", ["Dog"] = "Dog", ["Cat"] = "Cat",
        ["Soldier"] = "Soldier", ["Police"] = "Police", ["SurvivorFemale"] = "Survivor",
        ["AKProp"] = "Rifle", ["BedProp"] = "Bed", ["ChairProp"] = "Chair", ["CubeProp"] = "Cube", ["CylinderProp"] = "Cylinder",
        ["GuitarProp"] = "Guitar", ["HandgunProp"] = "Pistol", ["PlaneProp"] = "Plane", ["SofaProp"] = "Sofa", ["SphereProp"] = "Sphere",
        ["PyramidProp"] = "Pyramid", ["ConeProp"] = "Cone", ["TorusProp"] = "Torus", ["RingProp"] = "Ring", ["HemisphereProp"] = "Hemisphere",
        ["Sword"] = "Sword", ["TableProp"] = "Table", ["TVProp"] = "TV", ["Axe"] = "Axe", ["Bike-1"] = "Bike", ["Bike-2"] = "Bike 2",
        ["Bike-3"] = "Bike 3", ["Car"] = "Car", ["Dagger"] = "Dagger", ["Motorcycle"] = "Motorcycle", ["Vespa"] = "Scooter",
        ["Smartphone"] = "Phone", ["boxingring"] = "Boxing ring", ["Bow"] = "Bow", ["Palmtree"] = "Palm tree", ["Tree"] = "Tree",
        ["parkbench"] = "Bench", ["sunchair"] = "Beach chair", ["FridgeProp"] = "Fridge", ["HelicopterProp"] = "Helicopter",
        ["KeyboardProp"] = "Keyboard", ["KitchenCabinetProp"] = "Cabinet", ["LaptopProp"] = "Laptop", ["MonitorProp"] = "Monitor",
        ["OfficeChairProp"] = "Office chair", ["OfficeDeskProp"] = "Desk", ["PickUpProp"] = "Pickup", ["PoliceCarProp"] = "Police car",
        ["StoveProp"] = "Stove", ["BarStoolProp"] = "Bar stool", ["KickScooterProp"] = "Kick scooter",
        ["Boxing_gloves-left"] = "Glove L", ["Boxing_gloves-right"] = "Glove R",
    };

    /// <summary>
    /// Every template now in the registry has an entry, so the fallback matters for new ones:
    /// without a caption, a "LampProp" would show as "LampProp". HandgunProp, which has one, gives
    /// "Pistol".
    /// </summary>
    public static string Of(TemplateInfo info) => Names.TryGetValue(info.Name, out var n) ? n : info.Name;
}
