using Engine;

namespace Game.Services;

/// <summary>Placeholder of the age prompt window; the ads work replaces it.</summary>
public class AgeTagWindow : Behaviour
{
    public bool waitingForAge;
}
