namespace Game.Match;

/// <summary>
/// What the challenge result screen offers the result pop-up. The challenge work's screen
/// implements it; without one the challenge buttons do nothing.
/// </summary>
public interface IChallengeResult
{
    /// <summary>The set of the challenge in play, 2 for the first set.</summary>
    int ChallengeGroup { get; }
    /// <summary>The challenge's index in its set, from 0.</summary>
    int ChallengeIndex { get; }
    int ChallengesInSet { get; }
    /// <summary>Whether this win is the challenge's first, the one that earns its reward.</summary>
    bool FirstWin { get; }
    void PlayNextChallenge();
    void PlayAgain();
    /// <summary>Unlocks and saves the next challenge, or hides the next button after the last one.</summary>
    void CanPlayNext();
}
