/*
 * Checks which analytics events reach the client, under which names, and how they are stored on
 * disk. Events pass through FirebaseLogEvnet, which lets them on only while its static
 * IsUserFirebase flag is set, whereas the last test calls AnalyticsClient directly and reads back
 * the log file. Each test starts a host of its own and relies on it to begin with no recorded
 * events.
 */
using System.Text.Json;
using PL;

namespace Velmora.Game.Tests.Online;

public class AnalyticsTests
{
    [Fact]
    public void EveryEventIsSentUnderItsListedName()
    {
        // Each line is a number, a space and a name. Enum.GetValues returns values in numeric
        // order, so the lines must stand in that order too, and a new event needs a line here.
        var listed = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Online", "Golden", "analytics-events.txt"))
            .Select(line => line.Split(' ')).Select(p => (int.Parse(p[0]), p[1])).ToList();
        Assert.Equal(listed, Enum.GetValues<FirebaseEvent>().Select(e => ((int)e, e.ToString())));

        using var host = new HeadlessHost();
        FirebaseLogEvnet.IsUserFirebase = true;
        foreach (var e in Enum.GetValues<FirebaseEvent>()) FirebaseLogEvnet.FirebaseEventLog(e);
        Assert.Equal(listed.Select(p => p.Item2), AnalyticsClient.Events);
    }

    [Fact]
    public void EventsWaitForTheCheckAndUserPropertiesDoNot()
    {
        using var host = new HeadlessHost();
        FirebaseLogEvnet.FirebaseEventLog(FirebaseEvent.main_screen_visit);
        FirebaseLogEvnet.FirebaseLogEvent("character_costume_female_Hair", "count", 3);
        FirebaseLogEvnet.SetUserProperty(ABTestType.Type_B, UIABTestType.UI_Type_A);
        Assert.Empty(AnalyticsClient.Events);
        Assert.Equal(("Type_B", "UI_Type_A"), (AnalyticsClient.UserProperties["ABTestType"], AnalyticsClient.UserProperties["UIABTestType"]));

        // Setting the flag does not send the earlier events: the list below holds only names
        // logged after this point, without main_screen_visit.
        FirebaseLogEvnet.IsUserFirebase = true;
        FirebaseLogEvnet.FirebaseLogEvent("character_costume_female_Hair", "count", 3);
        FirebaseLogEvnet.FirebaseLogEvent("shared", "where", "album \"Velmora\"\n");
        AnalyticsManager.Instance.LogEvent("nowhere");
        Assert.Equal(["character_costume_female_Hair", "shared"], AnalyticsClient.Events);
    }

    [Fact]
    public void EventsAreKeptAsJsonLinesThatOutliveTheRun()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var run in new[] { "first", "second" })
            {
                using var host = new HeadlessHost(folder);
                // The text holds a quote, a backslash and a line break. Written raw, the break
                // would split the record and the count of two lines below would fail.
                AnalyticsClient.LogEvent(run, AnalyticsParameter.Of("n", 7L), AnalyticsParameter.Of("x", 0.5), AnalyticsParameter.Of("t", "a\"b\\c\nd"));
                host.Frame();
            }
            var lines = File.ReadAllLines(Path.Combine(folder, "Log", "analytics.jsonl"));
            Assert.Equal(2, lines.Length);
            var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal(["first", "second"], events.Select(e => e.GetProperty("name").GetString()));
            var parameters = events[1].GetProperty("parameters");
            Assert.Equal((7L, 0.5, "a\"b\\c\nd"), (parameters.GetProperty("n").GetInt64(), parameters.GetProperty("x").GetDouble(), parameters.GetProperty("t").GetString()));
            Assert.True(DateTime.TryParse(events[0].GetProperty("time").GetString(), out _));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
