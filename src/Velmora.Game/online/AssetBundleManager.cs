using System.Collections;

namespace PL;

/// <summary>
/// The one bundle manager: knows the content server's base address for this platform, fetches its manifest, size
/// list, preference table and download list, downloads missing or out-of-date bundles into the cache folder
/// "/Bundle/" under the data folder (recording each hash in <see cref="_bundleInfo"/>), and opens cached bundles at
/// once or in the background, keeping each open bundle under its lower-case name. Everything runs as routines on the
/// main thread, those that must outlive a scene on the game manager. Nothing here raises: failures reach the error
/// callbacks.
///
/// Downloaded bytes are checked before they touch the cache: their hash against the manifest's and their length
/// against the size list, written through a temporary file and a rename, and recorded only then. Bundle names come
/// from the server, so only "/"-separated segments of [a-z0-9_.-] (never "." or "..") become paths; a symbolic link
/// inside the cache is never followed.
/// </summary>
public class AssetBundleManager
{
    public const string _forder = "/Bundle/";
    public const string _preferenceDataFileName = "PreferenceData.csv";
    public const string _downloadListDataFileName = "DownloadList.csv";
    public const string _checkUserListDataFileName = "CheckUserListData.csv";

    /// <summary>The language key of the question shown when the cache's drive cannot take the default download.</summary>
    public const string StorageFullKey = "TITLE_MSG_STORAGE_FULL_ERR";

    private const string SizeListFileName = "bundlefileInfo.data";
    private const string TemporarySuffix = "~.part";

    private static AssetBundleManager? _instance;

    internal readonly Dictionary<string, LoadedAssetBundle> _loadedAssetBundles = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, WebRequest> _downloading = new(StringComparer.Ordinal);
    internal readonly List<string> _asyncloadingBundle = new();
    internal List<BundleDownloadInfoCSVData> _downloadBundleList = new();
    internal AssetBundleManifest? _assetBundleManifest;
    internal string[] _activeVariants = [];
    internal string _baseDownloadingURL = "";
    internal string[] m_ActiveVariants = [];
    internal bool _isDownloadBundle;
    public Action? _manifestLoadedCallback;
    public Action? _defaultResourceLoadedCallback;
    internal bool _manifestLoaded;
    public readonly AssetBundleInfo _bundleInfo;
    internal readonly List<DownloadBundleInfo> _downBundleList = new();
    internal ThreadDownLoadMsg _threadDownloadData;
    internal Coroutine? _defaultBundleDownloadCoroutine;
    internal bool _manifestDownloadDone;
    internal bool _filesizeInfoDownloadDone;
    internal bool _downloadListCheck;
    internal bool _availableSpaceCheck;
    internal Coroutine? _manifestFileInfoCoroutine;
    internal Coroutine? _bundleDownLoadCoroutine;

    static AssetBundleManager()
    {
        EngineRuntime.Created += _ => _instance = null;
    }

    private AssetBundleManager()
    {
        _threadDownloadData = new ThreadDownLoadMsg();
        CacheFolder = Application.persistentDataPath + _forder;
        try
        {
            Directory.CreateDirectory(CacheFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The bundle cache {CacheFolder} could not be made: {e.Message}");
        }
        _bundleInfo = new AssetBundleInfo();
        _instance = this;
        SetSourceAssetBundleURL();
    }

    public static AssetBundleManager Instance => _instance ?? new AssetBundleManager();

    internal static bool HasInstance => _instance is not null;

    /// <summary>The cache folder, ending in a separator.</summary>
    public string CacheFolder { get; }

    public AssetBundleManifest? AssetBundleManifest => _assetBundleManifest;

    public IReadOnlyDictionary<string, LoadedAssetBundle> LoadedAssetBundles => _loadedAssetBundles;

    public List<BundleDownloadInfoCSVData> DefaultDownloadList => _downloadBundleList;

    public bool IsThreadDownLoading => _threadDownloadData.IsDownloading;

    private int _cacheVersion;

    /// <summary>Counts the changes of what is cached (a bundle written or deleted, a new manifest), for those who keep answers that depend on it.</summary>
    public int CacheVersion => Volatile.Read(ref _cacheVersion);

    private void CacheChanged() => Interlocked.Increment(ref _cacheVersion);

    public void SetSourceAssetBundleURL() =>
        _baseDownloadingURL = AssetBundleUtility.BundleServerURL + AssetBundleUtility.GetPlatformName() + "/";

    public void SetDevelopmentAssetBundleServer() => SetSourceAssetBundleURL();

    // ----- Manifest, size list and server tables -----

    /// <summary>Fetches the manifest and the size list unless both are done; reports "Manifest Download Fail" and "FilesizeInfo Download Fail", in that order.</summary>
    public IEnumerator ManifestFileInfoDownLoad(Action<string>? errorCallback)
    {
        if (_manifestDownloadDone && _filesizeInfoDownloadDone) yield break;
        _manifestFileInfoCoroutine = CommonUtility.StartCoroutine(ManifestFileInfoRoutine(AssetBundleUtility.GetPlatformName() ?? ""));
        if (_manifestFileInfoCoroutine is not null) yield return _manifestFileInfoCoroutine;
        if (_assetBundleManifest is null) errorCallback?.Invoke("Manifest Download Fail");
        if (!_filesizeInfoDownloadDone) errorCallback?.Invoke("FilesizeInfo Download Fail");
    }

    private IEnumerator ManifestFileInfoRoutine(string manifestName)
    {
        _assetBundleManifest = null;
        CacheChanged();
        _manifestDownloadDone = false;
        _filesizeInfoDownloadDone = false;
        using (var request = WebRequest.Get(_baseDownloadingURL + EscapeName(manifestName)))
        {
            while (!request.isDone) yield return null;
            if (!string.IsNullOrEmpty(request.error))
            {
                Debug.LogWarning($"The manifest bundle {request.url} could not be fetched: {request.error}");
                yield break;
            }
            if (request.data is { Length: > 0 } bytes && AssetBundle.LoadFromMemory(bytes, manifestName) is { } bundle)
            {
                _assetBundleManifest = bundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
                CacheChanged();
                _manifestDownloadDone = _assetBundleManifest is not null;
                bundle.Unload(false);
            }
        }
        if (!_filesizeInfoDownloadDone)
        {
            using var request = WebRequest.Get(_baseDownloadingURL + SizeListFileName);
            while (!request.isDone) yield return null;
            if (!string.IsNullOrEmpty(request.error))
            {
                Debug.LogWarning($"The size list {request.url} could not be fetched: {request.error}");
                yield break;
            }
            _filesizeInfoDownloadDone = _bundleInfo.StoreBundleSizeFile(request.data ?? []);
        }
        _manifestLoaded = true;
        _manifestLoadedCallback?.Invoke();
    }

    /// <summary>Fetches the server preference table and installs it, within <paramref name="timeOut"/> seconds of real time.</summary>
    public IEnumerator PreferenceDataLoad(Action<string>? errorCallback, float timeOut) =>
        ServerTableLoad(_preferenceDataFileName, errorCallback, timeOut, text =>
            PreferenceDataUtility.PreferenceData = CSVUtility.DeserializeDictionary<string, PreferenceCSVData>(text, _preferenceDataFileName));

    /// <summary>Fetches the server download list into <see cref="DefaultDownloadList"/>, with the same time-out rule.</summary>
    public IEnumerator DownloadListDataLoad(Action<string>? errorCallback, float timeOut) =>
        ServerTableLoad(_downloadListDataFileName, errorCallback, timeOut, text =>
            _downloadBundleList = CSVUtility.DeserializeList<BundleDownloadInfoCSVData>(text, _downloadListDataFileName));

    private IEnumerator ServerTableLoad(string fileName, Action<string>? errorCallback, float timeOut, Action<string> install)
    {
        var start = Time.realtimeSinceStartup;
        using var request = WebRequest.Get(_baseDownloadingURL + fileName);
        while (true)
        {
            // A request that completes on the frame of the time-out counts as completed.
            if (request.isDone)
            {
                if (!string.IsNullOrEmpty(request.error))
                {
                    errorCallback?.Invoke(request.error);
                    yield break;
                }
                try
                {
                    install(request.text);
                }
                catch (DataParserException e)
                {
                    errorCallback?.Invoke(e.Message);
                }
                yield break;
            }
            if (Time.realtimeSinceStartup > start + timeOut)
            {
                errorCallback?.Invoke(WebRequest.TimeOutError);
                yield break;
            }
            yield return null;
        }
    }

    // ----- Downloads -----

    /// <summary>
    /// Downloads the listed bundles one after the other, reporting (current, count, rate, "") with a one-based
    /// current; the first failure ends the list, leaving the bundles before it cached and recorded.
    /// </summary>
    public IEnumerator BundleDownLoad(List<string> downList, Action<int, int, float, string>? downloadCallback, Action<string>? errorCallback, Action? doneCallback)
    {
        var n = downList.Count;
        for (var i = 0; i < n; i++)
        {
            var current = i + 1;
            var failed = false;
            yield return BundleDownLoad(downList[i], rate => downloadCallback?.Invoke(current, n, rate, ""), error =>
            {
                failed = true;
                errorCallback?.Invoke(error);
            }, null);
            if (failed) yield break;
            downloadCallback?.Invoke(current, n, 1f, "");
        }
        doneCallback?.Invoke();
    }

    /// <summary>Downloads one bundle unless the cached file is current; the bytes are checked before they are written.</summary>
    public IEnumerator BundleDownLoad(string bundleName, Action<float>? progressCallback, Action<string>? errorCallback, Action? doneCallback)
    {
        if (Prepare(bundleName, errorCallback) is not var (name, hash, current) || current) yield break;
        using var request = WebRequest.Get(BundleUrl(name));
        while (!request.isDone)
        {
            progressCallback?.Invoke(request.downloadProgress);
            if (!IsNetworkReachable())
            {
                errorCallback?.Invoke("Network NotReachable");
                yield break;
            }
            yield return null;
        }
        if (!string.IsNullOrEmpty(request.error))
        {
            errorCallback?.Invoke(request.error + " " + name);
            yield break;
        }
        if (request.data is not { Length: > 0 } bytes)
        {
            errorCallback?.Invoke("Not Found Bundle : " + name);
            yield break;
        }
        var failure = WriteBundleFile(CacheFolder, name, bytes, hash, ListedSize(name));
        if (failure is not null)
        {
            errorCallback?.Invoke(failure);
            yield break;
        }
        Recorded(name, hash);
        doneCallback?.Invoke();
    }

    /// <summary>
    /// What both downloads check first: a manifest, a safe name (lower-cased), and whether the cached file is current;
    /// null, with the failure reported, when the download cannot start.
    /// </summary>
    private (string Name, Hash128 Hash, bool Current)? Prepare(string? bundleName, Action<string>? errorCallback)
    {
        if (_assetBundleManifest is null)
        {
            errorCallback?.Invoke("Manifest Download Fail");
            return null;
        }
        var name = (bundleName ?? "").ToLowerInvariant();
        if (!IsSafeBundleName(name))
        {
            errorCallback?.Invoke(LogInvalid(bundleName));
            return null;
        }
        var hash = _assetBundleManifest.GetAssetBundleHash(name);
        return (name, hash, _bundleInfo.GetBundleHash(name) == hash && ResourceLoad.IsCached(name));
    }

    /// <summary>Queues a bundle for the default download when the manifest lists it and the cache lacks its current file.</summary>
    public void AddDownLoadList(string bundleName, bool isRuntimeLoad)
    {
        var name = (bundleName ?? "").ToLowerInvariant();
        if (_assetBundleManifest is null || !IsSafeBundleName(name) || !_assetBundleManifest.GetAssetBundleHash(name).isValid)
        {
            LogInvalid(bundleName);
            return;
        }
        if (_bundleInfo.GetBundleHash(name) == _assetBundleManifest.GetAssetBundleHash(name) && ResourceLoad.IsCached(name)) return;
        if (_downBundleList.Any(d => d._bundleName == name)) return;
        _downBundleList.Add(new DownloadBundleInfo(name, isRuntimeLoad));
    }

    /// <summary>Marks the default download's checks as not yet done, so the next run prepares its list again.</summary>
    public void DefaultBundleDownload(float delayTime)
    {
        _manifestDownloadDone = false;
        _filesizeInfoDownloadDone = false;
        _downloadListCheck = false;
        _availableSpaceCheck = false;
    }

    /// <summary>
    /// The default download over the pending list: each entry not yet done is downloaded, reporting (index, count,
    /// share of all bytes, name) while in flight and after it; an error ends it.
    /// </summary>
    public IEnumerator DefaultBundleDownLoad(float delayTime, Action<int, int, float, string>? downloadCallback, Action<string>? downloadFileDoneCallback,
        Action<string>? errorCallback, Action? doneCallback)
    {
        if (delayTime > 0) yield return new WaitForSeconds(delayTime);
        if (!_downloadListCheck)
        {
            _downBundleList.Clear();
            _downloadListCheck = true;
        }
        var n = _downBundleList.Count;
        if (!_availableSpaceCheck && n > 0)
        {
            foreach (var entry in _downBundleList) entry._fileSize = ResourceLoad.GetFileSize(entry._bundleName);
            if (!ResourceLoad.CheckAvailableSpace(_downBundleList.Sum(e => e._fileSize)))
            {
                MessageBoxUtility.MessageBoxConfirm(LanguageUtility.GetDescription(StorageFullKey), () => Application.Quit(), () => Application.Quit(), BtnStringType.Confirm_Cancel);
                yield break;
            }
            _availableSpaceCheck = true;
        }
        _isDownloadBundle = n > 0;
        var total = _downBundleList.Sum(e => e._fileSize);
        float Share(double bytes) => total > 0 ? (float)(bytes / total) : 1f;
        long downloaded = 0;
        for (var i = 0; i < n; i++)
        {
            var index = i;
            var entry = _downBundleList[i];
            if (!entry._downloadDone)
            {
                var failed = false;
                _bundleDownLoadCoroutine = CommonUtility.StartCoroutine(BundleDownLoad(entry._bundleName,
                    rate => downloadCallback?.Invoke(index, n, Share(downloaded + rate * (double)entry._fileSize), entry._bundleName),
                    error =>
                    {
                        failed = true;
                        errorCallback?.Invoke(error);
                    }, null));
                if (_bundleDownLoadCoroutine is not null) yield return _bundleDownLoadCoroutine;
                if (failed) yield break;
            }
            downloadFileDoneCallback?.Invoke(entry._bundleName);
            entry._downloadDone = true;
            downloaded += entry._fileSize;
            downloadCallback?.Invoke(index, n, Share(downloaded), entry._bundleName);
        }
        _defaultResourceLoadedCallback?.Invoke();
    }

    /// <summary>True when some row of the server's download list is not cached.</summary>
    public bool IsDownloadBundle() => _downloadBundleList.Any(row => !ResourceLoad.IsCached(row.DownloadBundleName ?? ""));

    /// <summary>The size text of the bundles still to download: no list is kept for it, so "0 Bytes".</summary>
    public string GetDownloadResourcesSize() => ResourceLoad.GetBundleFileSize(new List<string>());

    /// <summary>Stops the default download and the routines it started.</summary>
    public void DefaultBundleDownLoadStop()
    {
        CommonUtility.StopCoroutineAndInitialize(ref _defaultBundleDownloadCoroutine);
        if (_manifestFileInfoCoroutine is not null) CommonUtility.StopCoroutine(_manifestFileInfoCoroutine);
        if (_bundleDownLoadCoroutine is not null) CommonUtility.StopCoroutine(_bundleDownLoadCoroutine);
    }

    /// <summary>Ends once the device is online, testing once per frame.</summary>
    public IEnumerator IsValidNetworkState()
    {
        while (!IsNetworkReachable()) yield return null;
    }

    // ----- Thread download -----

    /// <summary>Downloads one bundle on a worker thread; done is reported only after a checked write.</summary>
    public IEnumerator BundleDownLoadThread(string bundleName, Action<string>? errorCallback, Action? doneCallback)
    {
        if (Prepare(bundleName, errorCallback) is not var (name, hash, current)) yield break;
        if (current)
        {
            doneCallback?.Invoke();
            yield break;
        }
        _threadDownloadData = new ThreadDownLoadMsg { bundleName = name, hash = hash, errorCallback = errorCallback, doneCallback = doneCallback, IsDownloading = true };
        _threadDownloadData.Clear();
        InitThread(new WebRequestData { url = BundleUrl(name), bundleName = name, hash = hash, defaultPath = Application.persistentDataPath });
        yield return CheckThreadDownLoad();
    }

    /// <summary>Polls the thread download once a second until it is done or failed, then records and reports.</summary>
    public IEnumerator CheckThreadDownLoad()
    {
        var message = _threadDownloadData;
        while (!message.DownloadDone && string.IsNullOrEmpty(message.ErrorMsg)) yield return new WaitForSecondsRealtime(1f);
        if (message.DownloadDone)
        {
            Recorded(message.bundleName, message.hash);
            message.doneCallback?.Invoke();
        }
        else message.errorCallback?.Invoke(string.IsNullOrEmpty(message.ErrorMsg) ? "Error" : message.ErrorMsg);
        message.IsDownloading = false;
    }

    /// <summary>The thread download of each name in turn; each success calls <paramref name="doneCallback"/>, an error ends the list.</summary>
    public IEnumerator BundleDownLoadListThread(List<string> bundleList, Action<string>? errorCallback, Action? doneCallback)
    {
        foreach (var name in bundleList)
        {
            var failed = false;
            yield return BundleDownLoadThread(name, error =>
            {
                failed = true;
                errorCallback?.Invoke(error);
            }, doneCallback);
            if (failed) yield break;
        }
    }

    /// <summary>
    /// A download loop for a worker thread: each name is fetched, checked against its entry of
    /// <paramref name="hashList"/> and written under <paramref name="defaultPath"/>; only a written bundle is handed to
    /// <paramref name="downloadDoneCallback"/> (to record its hash), a failure goes to <paramref name="errorCallback"/>.
    /// </summary>
    public void BundleDownLoadforThread(List<string> downList, List<Hash128> hashList, string defaultPath, Action<int, int, float, string>? DownloadCallback,
        Action<string>? errorCallback, Action<string, Hash128>? downloadDoneCallback, Action? doneCallback)
    {
        var options = EngineRuntime.Current.Options;
        var n = downList.Count;
        for (var i = 0; i < n; i++)
        {
            var name = (downList[i] ?? "").ToLowerInvariant();
            var hash = i < hashList.Count ? hashList[i] : default;
            var failure = IsSafeBundleName(name) ? FetchAndWrite(options, BundleUrl(name), defaultPath + _forder, name, hash, ListedSize(name)) : LogInvalid(downList[i]);
            if (failure is not null)
            {
                errorCallback?.Invoke(failure);
                continue;
            }
            DownloadCallback?.Invoke(i + 1, n, 1f, "");
            downloadDoneCallback?.Invoke(name, hash);
        }
        doneCallback?.Invoke();
    }

    private void InitThread(WebRequestData data)
    {
        var options = EngineRuntime.Current.Options;
        var message = _threadDownloadData;
        var listed = ListedSize(data.bundleName);
        new Thread(() => ThreadDownLoad(options, data, message, listed)) { IsBackground = true, Name = "bundle download" }.Start();
    }

    private static void ThreadDownLoad(EngineOptions options, WebRequestData data, ThreadDownLoadMsg message, long? listed)
    {
        var failure = FetchAndWrite(options, data.url, data.defaultPath + _forder, data.bundleName, data.hash, listed);
        if (failure is null) message.DownloadDone = true;
        else message.ErrorMsg = failure;
    }

    /// <summary>The blocking fetch and checked write of one bundle; the failure text, or null when written.</summary>
    private static string? FetchAndWrite(EngineOptions options, string url, string cacheFolder, string name, Hash128 hash, long? listed)
    {
        var result = WebRequest.Fetch(url, options.HttpConnectTimeout, options.HttpInactivityTimeout, options.HttpMaxBytes);
        if (result.ResponseCode == 0 && result.Error is not null) return "Response is null";
        if (result.Error is not null) return result.Error + " " + name;
        if (result.Data is not { Length: > 0 } bytes) return "Not Found Bundle : " + name;
        return WriteBundleFile(cacheFolder, name, bytes, hash, listed);
    }

    // ----- Opening cached bundles -----

    /// <summary>The open bundle, opening the cached file at once when needed; none when not cached or it does not open (the file is then deleted).</summary>
    public LoadedAssetBundle? Load(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var key = name.ToLowerInvariant();
        if (_loadedAssetBundles.TryGetValue(key, out var open)) return open;
        var path = CachePath(key);
        if (path is null || !File.Exists(path)) return null;
        var bundle = AssetBundle.LoadFromFile(path);
        if (bundle is null)
        {
            DropBrokenFile(key);
            return null;
        }
        var loaded = new LoadedAssetBundle(bundle);
        _loadedAssetBundles[key] = loaded;
        return loaded;
    }

    /// <summary>
    /// Calls back exactly once with the open bundle or none: at once when it is open (or not cached), otherwise after
    /// a background open; requests for a bundle already being opened wait for that open and get the same entry.
    /// </summary>
    public void LoadAsync(string name, Action<LoadedAssetBundle?> callback)
    {
        if (name is not null && _loadedAssetBundles.TryGetValue(name, out var open))
        {
            callback(open);
            return;
        }
        CommonUtility.StartCoroutine(LoadAsyncRoutine(name ?? "", callback));
    }

    private IEnumerator LoadAsyncRoutine(string name, Action<LoadedAssetBundle?> callback)
    {
        if (_asyncloadingBundle.Contains(name))
        {
            while (true)
            {
                yield return null;
                if (_loadedAssetBundles.TryGetValue(name, out var opened))
                {
                    callback(opened);
                    yield break;
                }
                if (!_asyncloadingBundle.Contains(name))
                {
                    callback(null);
                    yield break;
                }
            }
        }
        var path = CachePath(name);
        if (path is null || !File.Exists(path))
        {
            callback(null);
            yield break;
        }
        _asyncloadingBundle.Add(name);
        LoadedAssetBundle? entry;
        try
        {
            var request = AssetBundle.LoadFromFileAsync(path);
            yield return request;
            if (request.assetBundle is { } bundle)
            {
                if (!_loadedAssetBundles.ContainsKey(name)) _loadedAssetBundles[name] = new LoadedAssetBundle(bundle);
                else bundle.Unload(false);
            }
            else DropBrokenFile(name);
            _loadedAssetBundles.TryGetValue(name, out entry);
        }
        finally
        {
            // Waiting requests end when the name leaves the list, so it must leave even if this routine is stopped.
            _asyncloadingBundle.Remove(name);
        }
        callback(entry);
    }

    /// <summary>Opens in the background, one after the other, every listed bundle that is not open yet.</summary>
    public IEnumerator LoadCommonBundle(List<string> loadBundleList)
    {
        foreach (var listed in loadBundleList)
        {
            var name = (listed ?? "").ToLowerInvariant();
            if (_loadedAssetBundles.ContainsKey(name)) continue;
            yield return OpenInBackground(name);
        }
    }

    /// <summary>The open bundle from the table only (none while it downloads); never opens a file.</summary>
    public LoadedAssetBundle? LoadSync(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var key = name.ToLowerInvariant();
        if (_downloading.ContainsKey(key)) return null;
        return _loadedAssetBundles.GetValueOrDefault(key);
    }

    public void LoadSyncDependencies(string name)
    {
        if (_assetBundleManifest is null) return;
        foreach (var dependency in _assetBundleManifest.GetAllDependencies(name)) LoadSync(dependency);
    }

    /// <summary>Opens, one after the other, every manifest dependency of the name that is not open.</summary>
    public IEnumerator LoadAsyncDependencies(string name)
    {
        if (_assetBundleManifest is null) yield break;
        foreach (var dependency in _assetBundleManifest.GetAllDependencies(name))
            if (!_loadedAssetBundles.ContainsKey(dependency))
                yield return OpenInBackground(dependency);
    }

    /// <summary>Starts a background open of every dependency at once and calls back once all have answered.</summary>
    public IEnumerator LoadAsyncDependencies(string name, Action? callback)
    {
        var dependencies = _assetBundleManifest?.GetAllDependencies(name) ?? [];
        if (dependencies.Length == 0)
        {
            callback?.Invoke();
            yield break;
        }
        var answered = 0;
        foreach (var dependency in dependencies) LoadAsync(dependency, _ => answered++);
        while (answered < dependencies.Length) yield return new WaitForSeconds(0.1f);
        callback?.Invoke();
    }

    private IEnumerator OpenInBackground(string name)
    {
        var path = CachePath(name);
        if (path is null || !File.Exists(path)) yield break;
        var request = AssetBundle.LoadFromFileAsync(path);
        yield return request;
        if (request.assetBundle is not { } bundle) yield break;
        if (!_loadedAssetBundles.TryAdd(name, new LoadedAssetBundle(bundle))) bundle.Unload(false);
    }

    // ----- Current test, variants, closing and deleting -----

    /// <summary>The bundle's file is in the cache and, with a manifest loaded, its stored hash is the manifest's.</summary>
    public bool IsCached(string? name)
    {
        var path = name is null ? null : CachePath(name);
        if (path is null || !File.Exists(path)) return false;
        if (_assetBundleManifest is null) return true;
        return _assetBundleManifest.GetAssetBundleHash(name!) == _bundleInfo.GetBundleHash(name!);
    }

    public Hash128 GetAssetBundleHash(string name) =>
        _assetBundleManifest is not null ? _assetBundleManifest.GetAssetBundleHash(name) : _bundleInfo.GetBundleHash(name);

    /// <summary>The preferred variant's full name for the name's base, or the name unchanged.</summary>
    public string GetRemapVariantName(string assetBundleName)
    {
        if (_assetBundleManifest is null || assetBundleName is null) return assetBundleName!;
        var dot = assetBundleName.IndexOf('.');
        var baseName = dot < 0 ? assetBundleName : assetBundleName[..dot];
        var best = int.MaxValue;
        string? chosen = null;
        foreach (var candidate in _assetBundleManifest.GetAllAssetBundlesWithVariant())
        {
            if (candidate.Length <= baseName.Length || !candidate.StartsWith(baseName, StringComparison.Ordinal) || candidate[baseName.Length] != '.') continue;
            var variant = candidate[(baseName.Length + 1)..];
            var position = Array.IndexOf(_activeVariants, variant);
            var rank = position >= 0 ? position : int.MaxValue - 1;
            if (rank < best)
            {
                best = rank;
                chosen = candidate;
            }
        }
        return chosen ?? assetBundleName;
    }

    public void ClearAssetBundle(string? name, bool unloadAllLoadedObjects)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (_loadedAssetBundles.Remove(name.ToLowerInvariant(), out var loaded)) loaded._assetBundle.Unload(unloadAllLoadedObjects);
    }

    public void ClearAssetBundleAll()
    {
        foreach (var loaded in _loadedAssetBundles.Values) loaded._assetBundle.Unload(false);
        _loadedAssetBundles.Clear();
    }

    /// <summary>Deletes a cached bundle file and its stored hash; an open bundle of that name stays open.</summary>
    public void DeleteCachingData(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        var key = name.ToLowerInvariant();
        var path = CachePath(key);
        if (path is null)
        {
            LogInvalid(name);
            return;
        }
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The cached bundle {key} could not be deleted: {e.Message}");
        }
        if (_bundleInfo._bundleHash._bundleHashInfo.RemoveAll(h => h._bundleName == key) > 0) _bundleInfo.SaveBundleHashInfo();
        CacheChanged();
    }

    /// <summary>With a manifest loaded, deletes every cached bundle whose stored hash names a bundle the manifest does not know.</summary>
    public void HashCachingDataDelete()
    {
        if (_assetBundleManifest is null) return;
        foreach (var entry in _bundleInfo._bundleHash._bundleHashInfo.ToList())
        {
            if (_assetBundleManifest.GetAssetBundleHash(entry._bundleName).isValid) continue;
            var path = CachePath(entry._bundleName);
            try
            {
                if (path is not null && File.Exists(path)) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"The cached bundle {entry._bundleName} could not be deleted: {e.Message}");
            }
            _bundleInfo._bundleHash._bundleHashInfo.Remove(entry);
            CacheChanged();
        }
    }

    /// <summary>Puts an already open bundle in the table, as a finished open does (tests use it).</summary>
    internal void AddLoaded(string name, AssetBundle bundle) => _loadedAssetBundles[name.ToLowerInvariant()] = new LoadedAssetBundle(bundle);

    // ----- Names and files -----

    /// <summary>"/"-separated segments of a-z, 0-9, "_", "." and "-", none of them "." or "..": the only names that become paths or addresses.</summary>
    public static bool IsSafeBundleName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 400) return false;
        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment is "." or "..") return false;
            foreach (var c in segment)
                if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '_' or '.' or '-')) return false;
        }
        return true;
    }

    /// <summary>The cache file of a name; null for a name that is not safe or whose way into the cache passes a symbolic link.</summary>
    internal string? CachePath(string name) => CacheFilePath(CacheFolder, name);

    private static string? CacheFilePath(string cacheFolder, string name)
    {
        if (!IsSafeBundleName(name)) return null;
        var path = cacheFolder;
        foreach (var segment in name.Split('/'))
        {
            path = Path.Combine(path, segment);
            try
            {
                var info = new FileInfo(path);
                if (info.Exists || Directory.Exists(path))
                    if ((File.GetAttributes(path) & FileAttributes.ReparsePoint) != 0) return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return path;
    }

    /// <summary>
    /// Checks the bytes against the hash (and the listed size, when the size list holds the bundle), then writes them
    /// through a temporary file, flushed, and a rename; the failure text, or null when written.
    /// </summary>
    private static string? WriteBundleFile(string cacheFolder, string name, byte[] bytes, Hash128 hash, long? listedSize)
    {
        if (Hash128.Compute(bytes) != hash || (listedSize is { } size && size != bytes.LongLength)) return "Hash Mismatch : " + name;
        string? temporary = null;
        try
        {
            var path = CacheFilePath(cacheFolder, name);
            if (path is null) return "InValid : " + name;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Made afresh, never opened through whatever a leftover of that name might be (a link among them).
            temporary = path + TemporarySuffix;
            File.Delete(temporary);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                if (temporary is not null) File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // The write failed already; that is what the caller hears of.
            }
            return e.Message + " " + name;
        }
    }

    /// <summary>Records a written bundle's hash; an open bundle of the old file is closed, keeping what it loaded.</summary>
    private void Recorded(string name, Hash128 hash)
    {
        if (_loadedAssetBundles.Remove(name, out var stale)) stale._assetBundle.Unload(false);
        _bundleInfo.SetBundleInfo(name, hash);
        CacheChanged();
    }

    /// <summary>A cached file that does not open is of no use: it goes with its hash, so the next download replaces it.</summary>
    private void DropBrokenFile(string name)
    {
        Debug.LogWarning($"The cached bundle {name} does not open; it is deleted");
        DeleteCachingData(name);
    }

    private long? ListedSize(string name) =>
        _bundleInfo._bundleFileinfo._bundleFileinfoList.FirstOrDefault(e => e._bundlePath == name)?._bundleSize;

    private string BundleUrl(string name) => _baseDownloadingURL + EscapeName(name);

    private static string EscapeName(string name) => string.Join('/', name.Split('/').Select(Uri.EscapeDataString));

    private static string LogInvalid(string? name)
    {
        var text = "InValid : " + name;
        Debug.LogWarning(text.Replace("\0", "\\0"));
        return text;
    }

    /// <summary>
    /// Whether a request can reach the server: the device is online, or (with the machine's own network state, not a
    /// fixed one) the server is on this machine, which is reachable with no other network at all.
    /// </summary>
    private bool IsNetworkReachable()
    {
        var online = GameManager.NetworkState is { } state ? state.IsOnLine : Application.internetReachability != NetworkReachability.NotReachable;
        if (online) return true;
        return EngineRuntime.Current.Reachability is null && Uri.TryCreate(_baseDownloadingURL, UriKind.Absolute, out var uri) && uri.IsLoopback;
    }

    /// <summary>One bundle of the default download's pending list.</summary>
    public class DownloadBundleInfo
    {
        public string _bundleName;
        public bool _isRuntimeLoad;
        public long _fileSize;
        public bool _downloadDone;

        public DownloadBundleInfo(string bundleName, bool isRuntimeLoad)
        {
            _bundleName = bundleName;
            _isRuntimeLoad = isRuntimeLoad;
        }
    }

    /// <summary>The state of the thread download: the worker writes <see cref="DownloadDone"/> or <see cref="ErrorMsg"/> once, the main thread polls.</summary>
    public class ThreadDownLoadMsg
    {
        public string bundleName = "";
        public Hash128 hash;
        public Action<string>? errorCallback;
        public Action? doneCallback;
        public volatile string ErrorMsg = "";
        public volatile bool DownloadDone;
        public volatile bool IsDownloading;

        public void Clear()
        {
            DownloadDone = false;
            ErrorMsg = "";
        }
    }

    /// <summary>What the worker of the thread download needs.</summary>
    public class WebRequestData
    {
        public string url = "";
        public string bundleName = "";
        public Hash128 hash;
        public string defaultPath = "";
    }
}
