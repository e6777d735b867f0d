namespace Stancewright.Content;

/// <summary>Which list a template belongs to.</summary>
public enum TemplateGroup
{
    /// <summary>A figure: figure-system human, manga figure, ready-made figure or animal.</summary>
    Figure,

    /// <summary>A prop the user can put into the scene (some also into a hand).</summary>
    Prop,

    /// <summary>A prop that only ever enters a hand (the two boxing gloves).</summary>
    HandOnlyProp,
}

/// <summary>
/// One template of the app: its name, the tag its kind is told by, the hub field that refers to it
/// and the field of its list-button template.
/// </summary>
public sealed record TemplateInfo(string Name, string Tag, string Field, string ListButton, TemplateGroup Group)
{
    /// <summary>The name a copy of the template carries.</summary>
    public string CloneName => Name + "(Clone)";

    /// <summary>One of the nine primitive props, the only ones that take a colour and a material.</summary>
    public bool IsPrimitive => TemplateRegistry.PrimitiveCloneNames.Contains(CloneName);

    /// <summary>Can be put into a figure's hand.</summary>
    public bool IsHandProp => TemplateRegistry.FindHandProp(CloneName) is not null;
}
