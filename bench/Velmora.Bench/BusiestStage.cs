using System.Numerics;
using PL;

/// <summary>
/// Fills the open main scene up to the game's limits, as a player who has used it long would: 30 saved characters
/// in the character list (each with its icon file), the stage's 50 entries (20 vehicles, 20 pets and 10 dressed
/// characters playing a motion), its 50 stickers and speech bubbles (the bubbles with text) and the tween pool full
/// (999 running). Everything goes through the game's own lists, so what a frame then costs is what the game costs.
/// </summary>
internal static class BusiestStage
{
    public const int SavedCharacters = 30;
    public const int RunningTweens = 999;
    private static readonly int[] Vehicles = [201, 202, 203];
    private static readonly int[] Pets = [301, 302, 303, 304];
    private static readonly int[] Stickers = [401, 402, 403, 404, 405, 406, 407, 408, 409];
    private static readonly int[] Bubbles = [501, 502, 503];

    /// <summary>
    /// Fills the scene; <paramref name="frame"/> runs one frame of the host (the stage places entries a frame late),
    /// <paramref name="added"/>, when given, is told after each part what it was.
    /// </summary>
    public static void Fill(Action frame, Action<string>? added = null)
    {
        SaveCharacters();
        frame();
        added?.Invoke($"{SavedCharacters} saved characters in the list");
        var stage = DecorationObjectListController.Instance ?? throw new InvalidOperationException("no stage");
        var characters = OffLineDataManager.Instance.CharacterInfo.CharacterList;
        for (var i = 0; i < 20; i++) stage.AddObjectItem(Vehicles[i % Vehicles.Length]);
        for (var i = 0; i < 20; i++) stage.AddObjectItem(Pets[i % Pets.Length]);
        frame();
        added?.Invoke("20 vehicles and 20 pets");
        for (var i = 0; i < 10; i++)
        {
            var character = characters[i % characters.Count];
            stage.AddAvatar(character.Gender, false, character.PartsList, character.Gender == Gender.Male ? 102 : 202);
        }
        frame();
        added?.Invoke("10 dressed characters");
        var flat = DecorationUIListController.Instance ?? throw new InvalidOperationException("no sticker layer");
        for (var i = 0; i < 25; i++) flat.AddUIItem(Stickers[i % Stickers.Length]);
        for (var i = 0; i < 25; i++)
        {
            var at = flat._createPosition is { } create ? create.NetxtPosition : Vector3.Zero;
            flat.AddUIItem(Bubbles[i % Bubbles.Length], at, "Bubble number " + (i + 1));
        }
        frame();
        if (stage.ObjectItemCount != 50 || flat.UIItemCount != 50)
            throw new InvalidOperationException($"the stage holds {stage.ObjectItemCount} entries and {flat.UIItemCount} stickers and bubbles, not 50 and 50");
        added?.Invoke("25 stickers and 25 speech bubbles");
        FillTweens();
        frame();
        added?.Invoke($"{RunningTweens} running tweens");
    }

    /// <summary>
    /// Tops the saved characters up to <see cref="SavedCharacters"/>: each new one wears a first-run character's
    /// outfit with a bag and a hand item, and has a copy of that character's icon, then the list is opened on them.
    /// </summary>
    private static void SaveCharacters()
    {
        var store = OffLineDataManager.Instance;
        var info = store.CharacterInfo;
        var models = info.CharacterList.ToList();
        if (models.Count == 0) throw new InvalidOperationException("the first run made no characters");
        while (info.CharacterList.Count < SavedCharacters)
        {
            var model = models[info.CharacterList.Count % models.Count];
            var index = info.GetNextCharacterIndex();
            var parts = model.PartsList.Concat(model.Gender == Gender.Male ? [1020, 1019] : [2020, 2019]).ToList();
            File.Copy(CaptureScreenShotUtility.GetCharacterFilePath(model.CharacterIndex), CaptureScreenShotUtility.GetCharacterFilePath(index), true);
            info.InsetCharacter(index, model.Gender, parts, model.MotionIndex);
            info.LoadCharacterThumbnail(index);
        }
        if (!store.SaveCharacterInfoData()) throw new InvalidOperationException("the characters were not saved");
        ThumbnailUI.Instance?.SetThumbnailUI(ThumbnailType.Character, false, Gender.None, Parts.None);
    }

    private const string TweenHolder = "BusyTweens";

    /// <summary>
    /// Ends the tweens <see cref="Fill"/> added, so the game's own next tweens (a fade, a popup) find room in the pool
    /// again: a full pool is the benchmark's load, not the game's state.
    /// </summary>
    public static void StopTweens()
    {
        if (GameObject.Find(TweenHolder) is not { } holder) return;
        for (var i = 0; i < holder.transform.childCount; i++) Tarvel.cancel(holder.transform.GetChild(i).gameObject);
        Object.Destroy(holder);
    }

    /// <summary>Running tweens of mixed kinds on objects of their own, up to the pool's 999 with the game's own.</summary>
    private static void FillTweens()
    {
        var holder = new GameObject(TweenHolder);
        for (var i = 0; Tarvel.tweensRunning < RunningTweens; i++)
        {
            var go = new GameObject("t" + i);
            go.transform.SetParent(holder.transform, false);
            var ease = (TarvelType)(2 + i % 31);
            _ = (i % 3) switch
            {
                0 => Tarvel.moveLocal(go, new Vector3(i, 1, 2), 2f).setEase(ease).setLoopPingPong(),
                1 => Tarvel.scaleX(go, 2f, 1.5f).setEase(ease).setLoopClamp(),
                _ => Tarvel.value(go, _ => { }, 0f, 1f, 3f).setEase(ease).setRepeat(-1),
            };
            if (i > 2 * RunningTweens) throw new InvalidOperationException($"the tween pool holds {Tarvel.tweensRunning}, not {RunningTweens}");
        }
    }
}
