namespace Game.Match;

/// <summary>The rules a table is played with.</summary>
[Serializable]
public sealed class TableInfo
{
    public bool showTargetLines;
    public bool callPotBlack;
    public bool callPotAll;

    public TableInfo() : this(true, false, false) { }

    public TableInfo(bool showTargetLines, bool callPotBlack, bool callPotAll)
    {
        this.showTargetLines = showTargetLines;
        this.callPotBlack = callPotBlack;
        this.callPotAll = callPotAll;
    }
}
