/*
 * Links the scene's prop names to the code that builds them. A static table pairs each name with a
 * parameterless builder from one of the prop classes, and RegisterTemplates walks that table and
 * hands each pair to TemplateRegistry. The table holds method references, so filling it builds no
 * geometry, and a new prop needs only a builder and a row here.
 */
namespace Stancewright.Content.Props;

/// <summary>Registers the builders of the 46 scene props and the two boxing gloves.</summary>
internal sealed class PropTemplates : ITemplateSource
{
    public void RegisterTemplates()
    {
        // Passes the delegate itself, not its result: the loop never calls a builder, so when a
        // prop gets built is up to TemplateRegistry.
        foreach (var (name, build) in Builders) TemplateRegistry.Register(name, build);
    }

    /// <summary>
    /// The names are distinct and their spelling is irregular ("parkbench", "Bike-1",
    /// "Boxing_gloves-left"), so copy them exactly. The vehicle builders give PropFactory.Make the
    /// same string as their row here, for example "PickUpProp" in Pickup; rename both together.
    /// </summary>
    internal static readonly (string name, Func<SceneObject> build)[] Builders =
    {
        ("CubeProp", PrimitiveProps.Cube),
        ("SphereProp", PrimitiveProps.Sphere),
        ("PlaneProp", PrimitiveProps.Plane),
        ("CylinderProp", PrimitiveProps.Cylinder),
        ("PyramidProp", PrimitiveProps.Pyramid),
        ("ConeProp", PrimitiveProps.Cone),
        ("TorusProp", PrimitiveProps.Torus),
        ("RingProp", PrimitiveProps.Ring),
        ("HemisphereProp", PrimitiveProps.Hemisphere),

        ("ChairProp", FurnitureProps.Chair),
        ("TableProp", FurnitureProps.Table),
        ("SofaProp", FurnitureProps.Sofa),
        ("BedProp", FurnitureProps.Bed),
        ("TVProp", FurnitureProps.Tv),
        ("FridgeProp", FurnitureProps.Fridge),
        ("StoveProp", FurnitureProps.Stove),
        ("KitchenCabinetProp", FurnitureProps.KitchenCabinet),
        ("KeyboardProp", FurnitureProps.Keyboard),
        ("LaptopProp", FurnitureProps.Laptop),
        ("MonitorProp", FurnitureProps.Monitor),
        ("OfficeChairProp", FurnitureProps.OfficeChair),
        ("OfficeDeskProp", FurnitureProps.OfficeDesk),
        ("BarStoolProp", FurnitureProps.BarStool),

        ("Car", VehicleProps.Car),
        ("PoliceCarProp", VehicleProps.PoliceCar),
        ("PickUpProp", VehicleProps.Pickup),
        ("Bike-1", VehicleProps.Bike1),
        ("Bike-2", VehicleProps.Bike2),
        ("Bike-3", VehicleProps.Bike3),
        ("Motorcycle", VehicleProps.Motorcycle),
        ("Vespa", VehicleProps.Vespa),
        ("KickScooterProp", VehicleProps.KickScooter),
        ("HelicopterProp", VehicleProps.Helicopter),

        ("Tree", OutdoorProps.Tree),
        ("Palmtree", OutdoorProps.Palmtree),
        ("parkbench", OutdoorProps.ParkBench),
        ("sunchair", OutdoorProps.SunChair),
        ("boxingring", OutdoorProps.BoxingRing),

        ("AKProp", HandProps.Rifle),
        ("HandgunProp", HandProps.Pistol),
        ("Sword", HandProps.Sword),
        ("Axe", HandProps.Axe),
        ("Dagger", HandProps.Dagger),
        ("Bow", HandProps.Bow),
        ("GuitarProp", HandProps.Guitar),
        ("Smartphone", HandProps.Phone),
        ("Boxing_gloves-left", HandProps.LeftGlove),
        ("Boxing_gloves-right", HandProps.RightGlove),
    };
}
