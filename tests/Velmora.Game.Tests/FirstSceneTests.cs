using PL;

public class FirstSceneTests
{
    [Fact]
    public void FirstSceneCoversTheScreenAndNamesItself()
    {
        using var host = new HeadlessHost(configure: o => o with { ScreenWidth = 300, ScreenHeight = 500 });
        GameEntry.RegisterScenes(host.Runtime);
        host.LoadScene(GameEntry.FirstSceneName);

        host.Frames(2);

        var commands = ImmediateDraw.Commands;
        var fill = Assert.IsType<FillRectCommand>(commands[0]);
        Assert.Equal(new Rect(0, 0, 300, 500), fill.Rect);
        var caption = Assert.Single(commands.OfType<TextCommand>());
        Assert.Equal(GameEntry.FirstSceneName, caption.Text);
        Assert.InRange(caption.Position.X, 0, 300);
        Assert.InRange(caption.Position.Y, 0, 500 - caption.Size);
        Assert.NotEqual(fill.Color, caption.Color);
    }
}
