using System.Text;

namespace PL;

/// <summary>
/// The sources a table text comes from: a built-in resource, an asset of a downloaded bundle, or a file. A source
/// that is not there is no error for the resources (the table stays empty and the loaded callback does not run);
/// a missing file is.
/// </summary>
public class CSVAssetLoader : CSVLoaderBase
{
    public virtual void LoadPath(string path, string? bundleName, bool async, bool resource, Action? loadedCallback, bool isBundle)
    {
        if (resource)
        {
            if (isBundle && async)
            {
                ResourceLoad.LoadAsync<TextAsset>(bundleName ?? "", path, asset =>
                {
                    if (asset is not null) Load(asset.text, loadedCallback);
                }, false);
                return;
            }
            var text = isBundle ? ResourceLoad.Load<TextAsset>(bundleName ?? "", path, false) : ResourceLoad.Load<TextAsset>(path);
            if (text is not null) Load(text.text, loadedCallback);
            return;
        }
        if (async)
        {
            // Runs on the game manager, so a table read in the background is not cut short by a scene change.
            CommonUtility.StartCoroutine(LoadPathAsync(path, true, loadedCallback));
            return;
        }
        LoadFile(path, loadedCallback);
    }

    /// <summary>A routine that reads the file off the main thread and parses it on the main thread when done.</summary>
    public virtual System.Collections.IEnumerator LoadPathAsync(string path, bool async, Action? loadedCallback)
    {
        if (!File.Exists(path)) throw new DataParserException("File Not Found : " + path) { TableName = path };
        var read = File.ReadAllBytesAsync(path);
        if (async)
        {
            while (!read.IsCompleted) yield return null;
        }
        if (read.IsFaulted) throw new DataParserException(read.Exception!.GetBaseException().Message) { TableName = path };
        Load(Encoding.UTF8.GetString(read.Result), loadedCallback);
    }

    private void LoadFile(string path, Action? loadedCallback)
    {
        if (!File.Exists(path)) throw new DataParserException("File Not Found : " + path) { TableName = path };
        Load(File.ReadAllText(path, Encoding.UTF8), loadedCallback);
    }
}
