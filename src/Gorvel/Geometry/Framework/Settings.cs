namespace Gorvel;

/// <summary>
/// Base of every settings, look-and-feel and hotkeys record of the package. The flags only tell an
/// inspector how to show the record; the runtime systems never read them.
/// </summary>
[Serializable]
public abstract class Settings
{
    protected bool _canBeDisplayed = true;
    protected bool _isExpanded = true;
    protected string _foldoutLabel = "Settings";

    public bool CanBeDisplayed { get => _canBeDisplayed; set => _canBeDisplayed = value; }
    public bool IsExpanded { get => _isExpanded; set => _isExpanded = value; }

    public string FoldoutLabel
    {
        get => _foldoutLabel;
        set { if (value is not null) _foldoutLabel = value; }
    }

    public bool UsesFoldout { get; set; }
}
