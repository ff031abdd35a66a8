using System.Collections;
using System.Globalization;
using System.Numerics;

namespace PL;

/// <summary>
/// Turns what the scene cameras show into pictures: renders the default, object and UI cameras of the registry into
/// an off-screen target and reads it back, captures the region under a UI rectangle for mission thumbnails, and
/// writes, reads and removes the picture files of the app's picture folder; gallery pictures go to the device gallery.
/// Captures run one at a time: the canvas scalers and the flash are shared, so one asked while another runs waits its
/// turn. Every callback is called exactly once, on the main thread.
/// </summary>
public static class CaptureScreenShotUtility
{
    public static readonly int NextFrame = 3;
    public static readonly Vector2 DefaultCanvasResolution = new(720, 1280);
    public static readonly float DefaultCanvasScale = 0.01f;
    public static readonly Vector2 DefaultRenderTextureSize = new(720, 1280);
    public static readonly Vector2 DefaultCaptureProfileSize = new(1024, 1024);
    public static readonly Rect CaptureRect = new(0, 0, 512, 512);
    public static readonly Rect CapturePictureRect = new(0, 0, 1440, 2560);
    public static readonly Rect CaptureChareRect = new(0, 0, 1440, 2560);
    public static readonly Rect CaptureBGRect = new(0, 0, 2048, 2048);

    public const string ScreenShotFolderPath = "Velmora";
    public const string LocalScreenShotFolderPath = "LocalScreenShot";
    public const string CharacterFileName = "/Character_";
    public const string ScreenShotFileName = "/ScreendShot_";
    public const string LocalScreenShotCustomBGFolderPath = "CustomBG";
    public const string CustomBGFileName = "/CustomBG_";
    public const string MissionThumbnailFolderPath = "MissionThumbnail";
    public const string MissionThumbnailFileName = "/Mission_";

    public const string MakeTextrueFail = "MakeTextrue Fail";
    public const string MakeProfileTextrueFail = "MakeProfileTextrue Fail";
    public const string SaveScreenShotLocalFail = "SaveScreenShotLocal Fail";
    public const string TextureIsNull = "Texture is Null";
    public const string RectTransformIsNull = "rectTransform is nullptr.";

    private const int CharacterImageSize = 512;
    private const int CustomBGImageSize = 2048;
    private const int MissionImageSize = 1024;

    // Captures waiting for their turn, and whether one runs. Kept per runtime: a test's host starts with none.
    private static readonly Queue<Action<Action>> Waiting = new();
    private static bool _running;

    static CaptureScreenShotUtility()
    {
        if (EngineRuntime.HasCurrent) CreateFolders();
        EngineRuntime.Created += _ =>
        {
            Waiting.Clear();
            _running = false;
        };
    }

    /// <summary>Whether a capture runs or waits.</summary>
    public static bool IsCapturing => _running;

    // ---- paths and names ----

    public static string GetScreenShotLocalPath() => Application.persistentDataPath + "/" + LocalScreenShotFolderPath;

    public static string GetScreenShotFileName(int index) => ScreenShotFileName + Number(index) + ".png";

    public static string GetCharacterFilePath(int index) => GetScreenShotLocalPath() + "/" + CharacterFileName + Number(index) + ".png";

    public static string GetScreenShotFilePath(int index) => GetScreenShotLocalPath() + "/" + GetScreenShotFileName(index);

    public static string GetTempFilePath() => GetScreenShotLocalPath() + "/" + ScreenShotFileName + "Temp.png";

    public static string CaptureScreenShotLocalBGName(int index) =>
        GetScreenShotLocalPath() + "/" + LocalScreenShotCustomBGFolderPath + CustomBGFileName + Number(index) + ".png";

    public static string GetMissionThumbnailPath(int index) =>
        GetScreenShotLocalPath() + "/" + MissionThumbnailFolderPath + MissionThumbnailFileName + Number(index) + ".png";

    public static string GetScreenShotPictureFolder() => "Pictures/" + ScreenShotFolderPath + "/";

    public static string GetScreenShotFileNamePicture() => GetScreenShotFileNamePicture(TimeUtility.GetCurrentTime());

    /// <summary>The gallery name of a moment, always in the Gregorian calendar whatever the player's culture.</summary>
    public static string GetScreenShotFileNamePicture(DateTime time) =>
        time.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + ".png";

    private static string Number(int index) => index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Makes the picture folders that are missing. Asked before every write, so a folder removed while the game
    /// runs comes back, and a failure (a read-only data folder) is logged and leaves the write to report it.
    /// </summary>
    public static void CreateFolders()
    {
        var data = Application.persistentDataPath;
        var local = GetScreenShotLocalPath();
        foreach (var folder in new[]
                 {
                     data + "/" + ScreenShotFolderPath, local, local + "/" + LocalScreenShotCustomBGFolderPath,
                     local + "/" + MissionThumbnailFolderPath,
                 })
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Cannot make the picture folder {folder}: {e.Message}");
            }
        }
    }

    // ---- captures ----

    /// <summary>Renders the chosen cameras into a texture of the rectangle's size; the callback gets none without a camera registry.</summary>
    public static void MakeTextrue(Rect rect, TextureFormat textureFormat, Action<Texture2D?> textureCallback,
        bool useObjectCamera, bool useDefaultCamera, bool useUICamera)
    {
        InTurn(done => RenderToTexture(rect, textureFormat, useDefaultCamera, useObjectCamera, useUICamera, AnswerThen(textureCallback, done)));
    }

    /// <summary>Captures the region under the rectangle into a texture of the asked size; none without a camera registry.</summary>
    public static void MakeProfileTextrue(RectTransform? rectTransform, TextureFormat textureFormat, Action<Texture2D?> textureCallback,
        bool useDefaultCamera, int width, int height)
    {
        InTurn(done => RenderRegion(rectTransform, textureFormat, useDefaultCamera, width, height, AnswerThen(textureCallback, done)));
    }

    /// <summary>The caller's callback, after which the capture's turn ends even when the callback throws.</summary>
    private static Action<Texture2D?> AnswerThen(Action<Texture2D?> callback, Action done) => texture =>
    {
        try
        {
            callback(texture);
        }
        finally
        {
            done();
        }
    };

    /// <summary>
    /// A character's icon, from the object camera. It also draws the character-icon layer, which nothing else draws: a
    /// body made out of the player's sight stands there.
    /// </summary>
    public static void CaptureScreenShotLocalCharacter(int characterIndex, TextureFormat textureFormat, Action<bool, string> callback, bool isFlash = true) =>
        CaptureToFile(CaptureRect, GetCharacterFilePath(characterIndex), textureFormat, Dropping(callback), isFlash, false, true, false, ProjectSettings.CharacterIconMask);

    /// <summary>
    /// A character icon as above, whose answer also hands over the icon written, as the sprite its file would load as
    /// (none when nothing was written): the caller has its pixels without reading back the file it has just written.
    /// </summary>
    public static void CaptureScreenShotLocalCharacter(int characterIndex, TextureFormat textureFormat, Action<bool, string, Sprite?> callback, bool isFlash) =>
        CaptureToFile(CaptureRect, GetCharacterFilePath(characterIndex), textureFormat, (written, text, texture) =>
        {
            Sprite? icon = null;
            if (texture is not null)
            {
                // Drawn only in the character list, as a loaded icon is: the device's copy is the only one kept.
                texture.name = Path.GetFileNameWithoutExtension(GetCharacterFilePath(characterIndex));
                texture.Apply(false, makeNoLongerReadable: true);
                icon = Sprite.Create(texture, CaptureRect, new Vector2(0.5f, 0.5f));
            }
            callback(written, text, icon);
        }, isFlash, false, true, false, ProjectSettings.CharacterIconMask);

    public static void CaptureScreenShotLocalDecoration(int index, TextureFormat textureFormat, Action<bool, string> callback) =>
        CaptureToFile(CaptureRect, GetScreenShotFilePath(index), textureFormat, Dropping(callback), true, true, true, false);

    public static void CaptureScreenShotLocalTemp(TextureFormat textureFormat, Action<bool, string> callback,
        bool useDefaultCamera, bool useObjectCamera, bool useUICamera) =>
        CaptureToFile(CaptureChareRect, GetTempFilePath(), textureFormat, Dropping(callback), true, useDefaultCamera, useObjectCamera, useUICamera);

    public static void CaptureScreenShotLocalCustomBG(int index, TextureFormat textureFormat, Action<bool, string> callback) =>
        CaptureToFile(CaptureBGRect, CaptureScreenShotLocalBGName(index), textureFormat, Dropping(callback), true, true, false, false);

    /// <summary>An answer that lets the picture written go: the file is what these callers keep.</summary>
    private static Action<bool, string, Texture2D?> Dropping(Action<bool, string> callback) => (written, text, texture) =>
    {
        if (texture is not null) Object.DestroyImmediate(texture);
        callback(written, text);
    };

    /// <summary>A gallery picture of the default and object cameras; success carries no text, failure its reason.</summary>
    public static void CaptureScreenShotPicture(TextureFormat textureFormat, Action<bool, string?> callback)
    {
        InTurn(done => Flash(true, () => RenderToTexture(CapturePictureRect, textureFormat, true, true, false, texture =>
        {
            if (texture is null)
            {
                try
                {
                    callback(false, MakeTextrueFail);
                }
                finally
                {
                    Flash(false, done);
                }
                return;
            }
            var fileName = GetScreenShotFileNamePicture();
            OffMainThread(() => TryEncode(texture), encoded =>
            {
                Object.DestroyImmediate(texture);
                LogEncodeFailure(encoded.Error);
                GiveToGallery(encoded.Bytes, GetScreenShotPictureFolder(), fileName, text => callback(text is null, text));
            });
            // The flash goes as soon as the save has started; its answer comes when the file is written.
            Flash(false, done);
        })));
    }

    /// <summary>A mission thumbnail: the region under the rectangle, from the default and object cameras, at 1024 by 1024.</summary>
    public static void CaptureScreenShotMission(int missionIndex, RectTransform? rectTransform, Action<Texture2D?, string> callback, TextureFormat textureFormat)
    {
        if (rectTransform is null || !rectTransform.IsAlive())
        {
            callback(null, RectTransformIsNull);
            return;
        }
        InTurn(done => Flash(true, () => RenderRegion(rectTransform, TextureFormat.ARGB32, true,
            (int)DefaultCaptureProfileSize.X, (int)DefaultCaptureProfileSize.Y, texture =>
            {
                try
                {
                    callback(texture, texture is null ? MakeProfileTextrueFail : "");
                }
                finally
                {
                    Flash(false, done);
                }
            })));
    }

    /// <summary>The callback gets the picture written with the answer, and then owns it; none when nothing was written.</summary>
    private static void CaptureToFile(Rect rect, string path, TextureFormat format, Action<bool, string, Texture2D?> callback, bool isFlash,
        bool useDefaultCamera, bool useObjectCamera, bool useUICamera, int extraLayers = 0)
    {
        InTurn(done =>
        {
            void Finish(bool written, string text, Texture2D? picture)
            {
                try
                {
                    callback(written, text, picture);
                }
                finally
                {
                    Flash(false, done);
                }
            }
            void Capture() => RenderToTexture(rect, format, useDefaultCamera, useObjectCamera, useUICamera, extraLayers, texture =>
            {
                if (texture is null)
                {
                    Finish(false, MakeTextrueFail, null);
                    return;
                }
                CreateFolders();
                // A full-size picture takes longer to encode than several frames: the encoding and the write run
                // off the main thread, and the answer comes back on it.
                OffMainThread(() => EncodeAndWrite(texture, path), error =>
                {
                    if (error is null)
                    {
                        Finish(true, "", texture);
                        return;
                    }
                    Object.DestroyImmediate(texture);
                    Debug.LogError($"Cannot write the picture {path}: {error}");
                    Finish(false, SaveScreenShotLocalFail, null);
                });
            });
            if (isFlash) Flash(true, Capture);
            else Capture();
        });
    }

    private static void Flash(bool isStart, Action done)
    {
        var flash = CaptureAlphaAniUI.Instance;
        if (flash.IsAlive()) flash!.CaptureAni(isStart, done);
        else done();
    }

    /// <summary>Runs the capture now when none runs, else after the ones before it; it calls its argument when it is over.</summary>
    private static void InTurn(Action<Action> capture)
    {
        Waiting.Enqueue(capture);
        if (!_running) RunNext();
    }

    private static void RunNext()
    {
        while (Waiting.Count > 0)
        {
            var capture = Waiting.Dequeue();
            _running = true;
            var finished = false;
            var ranThrough = false;
            void Done()
            {
                if (finished) return;
                finished = true;
                _running = false;
                // A capture that ends within its own call lets the loop below go on; one that ends later starts the next.
                if (ranThrough) RunNext();
            }
            try
            {
                capture(Done);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                finished = true;
                _running = false;
            }
            ranThrough = true;
            if (!finished) return;
        }
    }

    /// <summary>The scalers of the kinds, each with its own mode and weight, to be put back after the capture.</summary>
    private static List<(CanvasScaler Scaler, CanvasScaler.ScreenMatchMode Mode, float Weight)> PrepareScalers(IEnumerable<UICameraType> kinds)
    {
        var saved = new List<(CanvasScaler, CanvasScaler.ScreenMatchMode, float)>();
        foreach (var kind in kinds)
        {
            foreach (var scaler in CanvaseDataUtility.GetCanvasScalers(kind)) saved.Add((scaler, scaler.screenMatchMode, scaler.matchWidthOrHeight));
            CanvaseDataUtility.SetCanverSetting(kind, 1f, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight);
        }
        return saved;
    }

    private static void RestoreScalers(List<(CanvasScaler Scaler, CanvasScaler.ScreenMatchMode Mode, float Weight)> saved)
    {
        // Backwards, so a scaler listed twice ends with the settings it had before the first change.
        for (var i = saved.Count - 1; i >= 0; i--)
        {
            var (scaler, mode, weight) = saved[i];
            if (!scaler.IsAlive()) continue;
            scaler.screenMatchMode = mode;
            scaler.matchWidthOrHeight = weight;
        }
    }

    private static void RenderToTexture(Rect rect, TextureFormat format, bool useDefault, bool useObject, bool useUI, Action<Texture2D?> callback) =>
        RenderToTexture(rect, format, useDefault, useObject, useUI, 0, callback);

    /// <summary>As above, the cameras also drawing the extra layers (a mask) into the picture.</summary>
    private static void RenderToTexture(Rect rect, TextureFormat format, bool useDefault, bool useObject, bool useUI, int extraLayers, Action<Texture2D?> callback)
    {
        var registry = CameraManager.Instance;
        var width = (int)rect.width;
        var height = (int)rect.height;
        if (!registry.IsAlive() || width <= 0 || height <= 0)
        {
            callback(null);
            return;
        }
        var kinds = new List<UICameraType>();
        if (useDefault) kinds.Add(UICameraType.DefaultCamera);
        if (useObject) kinds.Add(UICameraType.ObjectCamera);
        if (useUI) kinds.Add(UICameraType.UICamera);
        var saved = PrepareScalers(kinds);
        CommonUtility.Invoke(() =>
        {
            Texture2D? texture;
            try
            {
                texture = ReadCameras(registry, kinds, rect, format, extraLayers);
            }
            finally
            {
                RestoreScalers(saved);
            }
            callback(texture);
        }, NextFrame);
    }

    /// <summary>
    /// Renders the cameras of the kinds into a fresh target of the rectangle's size and reads it back; the target is
    /// released before this returns. None when rendering or reading fails.
    /// </summary>
    internal static Texture2D? ReadCameras(CameraManager registry, List<UICameraType> kinds, Rect rect, TextureFormat format, int extraLayers = 0)
    {
        var width = (int)rect.width;
        var height = (int)rect.height;
        Texture2D? texture = null;
        var target = new RenderTexture(width, height, 24) { name = "Capture" };
        try
        {
            RenderCameras(registry, kinds, target, extraLayers);
            texture = new Texture2D(width, height, format, false) { name = "Capture" };
            RenderTexture.active = target;
            texture.ReadPixels(rect, 0, 0);
            texture.Apply();
            return texture;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            if (texture is not null) Object.DestroyImmediate(texture);
            return null;
        }
        finally
        {
            RenderTexture.active = null;
            Object.DestroyImmediate(target);
        }
    }

    private static void RenderRegion(RectTransform? rectTransform, TextureFormat format, bool useDefault, int width, int height, Action<Texture2D?> callback)
    {
        var registry = CameraManager.Instance;
        if (!registry.IsAlive() || rectTransform is null || width <= 0 || height <= 0)
        {
            callback(null);
            return;
        }
        var kinds = new List<UICameraType>();
        if (useDefault) kinds.Add(UICameraType.DefaultCamera);
        kinds.Add(UICameraType.ObjectCamera);
        var saved = PrepareScalers([.. kinds, UICameraType.UICamera]);
        CommonUtility.Invoke(() =>
        {
            Texture2D? result = null;
            var targetWidth = (int)DefaultRenderTextureSize.X;
            var targetHeight = (int)DefaultRenderTextureSize.Y;
            var side = Math.Max(targetWidth, targetHeight);
            var destOffsetX = Math.Max(0, (side - targetWidth) / 2);
            var destOffsetY = Math.Max(0, (side - targetHeight) / 2);
            var target = new RenderTexture(targetWidth, targetHeight, 24) { name = "Region capture" };
            Texture2D? square = null;
            try
            {
                var region = rectTransform.IsAlive() ? GetRectFromRectTransform(rectTransform, SystemInfo.graphicsDeviceType) : default;
                if (region.width >= 1 && region.height >= 1)
                {
                    // Fresh pixels are transparent, so what the region leaves of the square stays clear.
                    square = new Texture2D(side, side, format, false) { name = "Region capture" };
                    square.Apply();
                    RenderCameras(registry!, kinds, target, 0);
                    RenderTexture.active = target;
                    var destX = (int)(targetWidth / 2f - region.width / 2f + destOffsetX);
                    var destY = (int)(targetHeight / 2f - region.height / 2f + destOffsetY);
                    square.ReadPixels(region, destX, destY);
                    square.Apply();
                    result = square.ResizeTexture(width, height, TextureFormat.ARGB32, TextureExtension.FilterMode.Average);
                }
                else Debug.LogWarning($"{nameof(MakeProfileTextrue)}: the rectangle '{rectTransform.name}' lies outside the capture");
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                if (result is not null) Object.DestroyImmediate(result);
                result = null;
            }
            finally
            {
                RenderTexture.active = null;
                Object.DestroyImmediate(target);
                if (square is not null) Object.DestroyImmediate(square);
                RestoreScalers(saved);
            }
            callback(result);
        }, NextFrame);
    }

    /// <summary>
    /// Renders each live camera of the kinds, in order, into the target, with the extra layers (a mask) drawn as well;
    /// a camera the registry lacks is skipped.
    /// </summary>
    private static void RenderCameras(CameraManager registry, List<UICameraType> kinds, RenderTexture target, int extraLayers)
    {
        foreach (var kind in kinds)
        {
            var camera = registry.GetCamera(kind);
            if (!camera.IsAlive()) continue;
            var mask = camera!.cullingMask;
            camera.targetTexture = target;
            camera.cullingMask = mask | extraLayers;
            try
            {
                camera.Render();
            }
            finally
            {
                camera.targetTexture = null;
                camera.cullingMask = mask;
            }
        }
    }

    /// <summary>
    /// The region of the 720 by 1280 capture target under a UI rectangle of a camera canvas, as (left, bottom,
    /// width, height), clipped to the target on both sides of each axis. The vertical centre uses the rectangle's
    /// world y as it is on OpenGL and Metal, negated on the other interfaces.
    /// </summary>
    public static Rect GetRectFromRectTransform(RectTransform rectTransform, GraphicsDeviceType deviceType)
    {
        var position = rectTransform.position;
        var scale = rectTransform.lossyScale;
        var size = rectTransform.rect.size;
        return GetRectFromWorld(new Vector2(position.X, position.Y), new Vector2(scale.X, scale.Y), size, deviceType);
    }

    /// <summary>The region for a rectangle of this world position, world scale and own size.</summary>
    public static Rect GetRectFromWorld(Vector2 position, Vector2 scale, Vector2 size, GraphicsDeviceType deviceType)
    {
        var wr = DefaultRenderTextureSize.X;
        var hr = DefaultRenderTextureSize.Y;
        var wc = DefaultCanvasResolution.X;
        var hc = DefaultCanvasResolution.Y;
        var s = DefaultCanvasScale;
        var kx = wr / wc * (scale.X / s);
        var ky = hr / hc * (scale.Y / s);
        var cx = wr / 2 + wr / wc * (position.X / s);
        var y = hr / hc * (position.Y / s);
        if (deviceType is not (GraphicsDeviceType.OpenGLCore or GraphicsDeviceType.OpenGLES2 or GraphicsDeviceType.OpenGLES3 or GraphicsDeviceType.Metal))
            y = -y;
        var cy = hr / 2 + y;
        var (left, width) = Clip(cx - kx * size.X / 2, kx * size.X, wr);
        var (bottom, height) = Clip(cy - ky * size.Y / 2, ky * size.Y, hr);
        return new Rect(left, bottom, width, height);
    }

    /// <summary>Clips a span to 0 .. limit at both ends; a span wholly outside becomes empty.</summary>
    private static (float Start, float Length) Clip(float start, float length, float limit)
    {
        if (start < 0)
        {
            length += start;
            start = 0;
        }
        if (start + length > limit) length = limit - start;
        return (start, Math.Max(0, length));
    }

    // ---- files ----

    /// <summary>Writes the texture as a PNG file, replacing any file there; false when nothing was written.</summary>
    public static bool SaveScreenShotLocal(Texture2D? texture, string path)
    {
        if (!texture.IsAlive()) return false;
        var (bytes, encodeError) = TryEncode(texture!);
        LogEncodeFailure(encodeError);
        if (bytes is null) return false;
        CreateFolders();
        if (WriteFile(bytes, path) is not { } error) return true;
        Debug.LogError($"Cannot write the picture {path}: {error}");
        return false;
    }

    /// <summary>Hands the texture to the device gallery; the callback gets null on success, else the reason.</summary>
    public static void SaveScreenShotPicture(Texture2D? texture, string folder, string fileName, Action<string?> callback)
    {
        byte[]? bytes = null;
        if (texture.IsAlive())
        {
            (bytes, var error) = TryEncode(texture!);
            LogEncodeFailure(error);
        }
        GiveToGallery(bytes, folder, fileName, callback);
    }

    private static void GiveToGallery(byte[]? bytes, string folder, string fileName, Action<string?> callback)
    {
        if (bytes is null)
        {
            callback(TextureIsNull);
            return;
        }
        try
        {
            Gallery.SaveImage(bytes, folder, fileName, callback);
        }
        catch (Exception e)
        {
            // The answer must still come, once, so the caller can tell the player.
            Debug.LogException(e);
            callback(e.Message);
        }
    }

    /// <summary>The PNG bytes, or none with the reason; touches nothing but the texture, so it runs on any thread.</summary>
    private static (byte[]? Bytes, string? Error) TryEncode(Texture2D texture)
    {
        try
        {
            var bytes = texture.EncodeToPNG();
            return bytes is { Length: > 0 } ? (bytes, null) : (null, "the encoder gave no bytes");
        }
        catch (Exception e)
        {
            return (null, e.ToString());
        }
    }

    private static void LogEncodeFailure(string? error)
    {
        if (error is not null) Debug.LogError($"Cannot encode the picture: {error}");
    }

    /// <summary>Encodes and writes; null when written, else the reason. Runs on any thread.</summary>
    private static string? EncodeAndWrite(Texture2D texture, string path)
    {
        var (bytes, error) = TryEncode(texture);
        return bytes is null ? error : WriteFile(bytes, path);
    }

    /// <summary>
    /// Writes through a temporary file, so a failed write never leaves half a picture where a whole one was; null
    /// when written, else the reason. Plain file work, safe on any thread.
    /// </summary>
    private static string? WriteFile(byte[] bytes, string path)
    {
        var temporary = path + ".part";
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return e.Message;
        }
    }

    /// <summary>Runs the work on the thread pool and hands its result to <paramref name="done"/> on the main thread.</summary>
    private static void OffMainThread<T>(Func<T> work, Action<T> done) => CommonUtility.StartCoroutine(AwaitWork(Task.Run(work), done));

    private static IEnumerator AwaitWork<T>(Task<T> task, Action<T> done)
    {
        while (!task.IsCompleted) yield return null;
        done(task.Result);
    }

    // A saved character's icon and a layout's picture are only ever drawn in their lists (the files are what is
    // shared or read again), so their pixels leave the CPU once the render device has them: thirty saved characters
    // would otherwise keep 30 MB of pixels beside the device's copies.
    public static Sprite? GetCharacterImage(int index) => LoadSprite(GetCharacterFilePath(index), CharacterImageSize, readable: false);

    public static Sprite? GetScreenShotImage(int index) => LoadSprite(GetScreenShotFilePath(index), CharacterImageSize, readable: false);

    public static Sprite? GetCustomBGImage(int index) => LoadSprite(CaptureScreenShotLocalBGName(index), CustomBGImageSize);

    public static Sprite? GetMissionImage(int index) => LoadSprite(GetMissionThumbnailPath(index), MissionImageSize);

    /// <summary>The share file at its own size, or none.</summary>
    public static Texture2D? GetTempImageTexture2D() => LoadTexture(GetTempFilePath());

    /// <summary>The lower-left 512 by 512 corner of the share file, or none.</summary>
    public static Sprite? GetTempImage()
    {
        var texture = GetTempImageTexture2D();
        if (texture is null) return null;
        if (texture.width < CaptureRect.width || texture.height < CaptureRect.height)
        {
            Debug.LogWarning($"The share file {GetTempFilePath()} is {texture.width} by {texture.height}, smaller than {CaptureRect.width} by {CaptureRect.height}");
            Object.DestroyImmediate(texture);
            return null;
        }
        return Sprite.Create(texture, CaptureRect, new Vector2(0.5f, 0.5f));
    }

    public static void RemoveCharacterImage(int index) => Remove(GetCharacterFilePath(index));

    public static void RemoveScreenShotImage(int index) => Remove(GetScreenShotFilePath(index));

    /// <summary>A square picture of the nominal side, centred pivot; none when the file is missing, broken or of another size.</summary>
    private static Sprite? LoadSprite(string path, int side, bool readable = true)
    {
        var texture = LoadTexture(path, readable);
        if (texture is null) return null;
        if (texture.width != side || texture.height != side)
        {
            Debug.LogWarning($"The picture {path} is {texture.width} by {texture.height}, not {side} by {side}");
            Object.DestroyImmediate(texture);
            return null;
        }
        return Sprite.Create(texture, new Rect(0, 0, side, side), new Vector2(0.5f, 0.5f));
    }

    private static Texture2D? LoadTexture(string path, bool readable = true)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Cannot read the picture {path}: {e.Message}");
            return null;
        }
        var texture = new Texture2D(2, 2) { name = Path.GetFileNameWithoutExtension(path) };
        if (texture.LoadImage(bytes, markNonReadable: !readable)) return texture;
        Object.DestroyImmediate(texture);
        return null;
    }

    private static void Remove(string path)
    {
        try
        {
            CommonUtility.DeleteFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Cannot remove the picture {path}: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
