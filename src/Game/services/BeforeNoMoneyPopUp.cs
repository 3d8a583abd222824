namespace Game.Services;

/// <summary>Which not-enough-money pop-up is open.</summary>
public enum BeforeNoMoneyPopUp
{
    leagueChoose = 0,
    cueForSoft = 1,
    cueForHard = 2,
}
