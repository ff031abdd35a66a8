using System.Numerics;

public class LetterboxTests
{
    [Theory]
    // The portrait window the game opens in: the picture is the window.
    [InlineData(450, 800, 0, 0, 450, 800)]
    // Landscape: bars beside, the picture as high as the window.
    [InlineData(1000, 562, 342, 0, 316, 562)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    // Taller than the shape: bars above and below.
    [InlineData(450, 1000, 0, 100, 450, 800)]
    // A window narrower than one pixel of the shape still shows a picture.
    [InlineData(2000, 1, 999, 0, 1, 1)]
    public void TheLargestPictureOfTheShapeStandsInTheMiddle(int width, int height, int x, int y, int pictureWidth, int pictureHeight)
    {
        Assert.Equal(new Letterbox(x, y, pictureWidth, pictureHeight), Letterbox.Fit(width, height, 720, 1280));
    }

    [Theory]
    [InlineData(0, 1280)]
    [InlineData(720, float.NaN)]
    [InlineData(float.PositiveInfinity, 1280)]
    public void AShapeThatIsNoShapeLeavesTheWholeWindow(float shapeWidth, float shapeHeight)
    {
        Assert.Equal(new Letterbox(0, 0, 1000, 562), Letterbox.Fit(1000, 562, shapeWidth, shapeHeight));
    }

    [Fact]
    public void WindowPointsBecomePicturePointsFromItsBottomLeftAndBarsLieOutsideIt()
    {
        var box = Letterbox.Fit(1000, 562, 720, 1280);
        Assert.Equal(new Vector2(0, 562), box.ToPicture(new Vector2(342, 0)));
        Assert.Equal(new Vector2(158, 281), box.ToPicture(new Vector2(500, 281)));
        // Over a bar the point lies outside the picture.
        Assert.True(box.ToPicture(new Vector2(100, 281)).X < 0);
        Assert.False(box.Fills(1000, 562));
        Assert.True(Letterbox.Fit(450, 800, 720, 1280).Fills(450, 800));
    }
}
