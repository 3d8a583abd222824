namespace Engine;

/// <summary>Progress of an asynchronous scene load; held at 0.9 until activation is allowed.</summary>
public sealed class AsyncOperation : IYieldInstruction
{
    internal AsyncOperation(string scene) => SceneName = scene;

    public string SceneName { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    internal bool Cancelled;
    public bool KeepWaiting => !isDone;
    public event Action<AsyncOperation>? completed;
    internal void RaiseCompleted() => completed?.Invoke(this);
}
