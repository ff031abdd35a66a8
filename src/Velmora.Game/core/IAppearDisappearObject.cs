namespace PL;

/// <summary>A slide-in element on the current scene's list while it is shown.</summary>
public interface IAppearDisappearObject : IAppearDisappearBase
{
    float DurationTime { get; }

    void AddInterface();

    void RemoveInterface();

    void DisAppear(bool isUnconditional);
}
