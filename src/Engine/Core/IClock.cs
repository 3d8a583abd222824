namespace Engine;

/// <summary>Source of real time in seconds; tests inject a manual one.</summary>
public interface IClock
{
    double Now { get; }
}
