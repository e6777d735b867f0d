namespace Gorvel;

/// <summary>
/// The veto record handed to the package's permission events. Listeners may say yes or no; the
/// flags only ever go from false to true. The asker decides whether it needs <see cref="HasNo"/>
/// to be false or <see cref="HasOnlyYes"/> to be true.
/// </summary>
public class YesNoAnswer
{
    private bool _hasYes;
    private bool _hasNo;

    public bool HasYes => _hasYes;
    public bool HasNo => _hasNo;
    public bool HasOnlyYes => _hasYes && !_hasNo;

    public void Yes() => _hasYes = true;
    public void No() => _hasNo = true;
}
