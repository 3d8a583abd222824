using Game.Core;

namespace Game.Services;

/// <summary>
/// Placeholder of the achievements manager: remembers what was unlocked in this run, stores and
/// reports nothing. The services work replaces it.
/// </summary>
public sealed class AchievementManager : MonoSingleton<AchievementManager>
{
    public readonly HashSet<AchievID> unlocked = new();

    public void TryToAchieve(AchievID achievID) => unlocked.Add(achievID);

    public void WelcomeToLeague(int leagueID) => TryToAchieve((AchievID)(leagueID + 2));
}
