namespace Velmora.Engine;

/// <summary>The system clipboard as text. The window back end connects it to the desktop; headless it lives in memory.</summary>
public static class Clipboard
{
    public static string Text
    {
        get => EngineRuntime.Current.ClipboardProvider.Get();
        set => EngineRuntime.Current.ClipboardProvider.Set(value ?? "");
    }
}

public interface IClipboardProvider
{
    string Get();

    void Set(string text);
}

public sealed class MemoryClipboard : IClipboardProvider
{
    private string _text = "";

    public string Get() => _text;

    public void Set(string text) => _text = text;
}
