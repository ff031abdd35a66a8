using System.Numerics;

namespace PL;

/// <summary>The loading screen: one of three backgrounds, one of four characters and the spinner's eight frames.</summary>
public sealed class LoadingSceneBuilder : ISceneBuilder
{
    private const string Pictures = LogoSceneBuilder.StartUpPictures;

    public void Build(Scene scene)
    {
        var canvas = WidgetFactory.Canvas("LoadingScreen", null, WidgetFactory.SceneSortingOrder);
        var background = WidgetFactory.CoverPicture("Background", canvas.transform, Pictures + "LoadingBG_1");

        var characters = new GameObject?[4];
        for (var i = 0; i < characters.Length; i++)
            characters[i] = WidgetFactory.Picture("Character" + (i + 1), canvas.transform, new Vector2(0, 60), new Vector2(520, 520), Pictures + "Character_" + (i + 1)).gameObject;
        var spinner = WidgetFactory.Picture("LoadingImage", canvas.transform, new Vector2(0, -440), new Vector2(128, 128), Pictures + "LoadingFrame_1");

        WidgetFactory.Fade(WidgetFactory.FadeDurationTime);

        var script = new GameObject("Scene").AddComponent<LoadingScene>();
        script._bgImage = background;
        script._bgSpriteList = Enumerable.Range(1, 3).Select(i => ResourceLoad.Load<Sprite>(Pictures + "LoadingBG_" + i)).OfType<Sprite>().ToArray();
        script._characterObjectList = characters;
        script._loadingImage = spinner;
        script._loadingSprite = Enumerable.Range(1, 8).Select(i => ResourceLoad.Load<Sprite>(Pictures + "LoadingFrame_" + i)).OfType<Sprite>().ToArray();
        script._loadingAniValue = 0.1f;
    }
}
