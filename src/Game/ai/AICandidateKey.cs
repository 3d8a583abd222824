namespace Game.AI;

/// <summary>
/// Key of one (ball, pocket) candidate: the ball-to-deeper-point distance first, then ball index, then
/// pocket index, so candidates at exactly the same distance (a mirror-symmetric rack) are all kept.
/// </summary>
public readonly record struct AICandidateKey(float Distance, int BallIndex, int PotIndex) : IComparable<AICandidateKey>
{
    public int CompareTo(AICandidateKey other)
    {
        int c = Distance.CompareTo(other.Distance);
        if (c != 0) return c;
        c = BallIndex.CompareTo(other.BallIndex);
        return c != 0 ? c : PotIndex.CompareTo(other.PotIndex);
    }
}
