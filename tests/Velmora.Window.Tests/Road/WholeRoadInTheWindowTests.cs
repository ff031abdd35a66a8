using Xunit.Abstractions;

/// <summary>
/// The whole game played as a player plays it, in the real window with real X input, from a fresh data folder and
/// cache against the content server process: each step of the road in its own file, in the order a player meets
/// them, every step photographed into the album (scripts/play-road.sh runs it alone and says where the album is).
/// </summary>
public sealed partial class WholeRoadInTheWindowTests(ITestOutputHelper output) : IDisposable
{
    // Rate-limited, so the download overlay is seen counting rather than already done.
    private readonly RoadSession _road = new(rateLimit: 12);

    [Fact]
    public void APlayerWalksTheWholeRoad()
    {
        output.WriteLine("Album: " + _road.Album);
        FirstLaunch();
        DressANewCharacter();
        DecorateTheStage();
        SaveClearAndLoadTheLayout();
        CaptureAndShare();
        PlayAMission();
        ChangeLanguages();
        QuitAndComeBack();
        FindMissionAndOptionsAgain();
    }

    public void Dispose() => _road.Dispose();
}
