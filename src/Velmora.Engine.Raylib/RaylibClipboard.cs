using Raylib_cs;

namespace Velmora.Engine.Raylib;

/// <summary>The desktop clipboard as the engine's clipboard; it works only while the window is open.</summary>
internal sealed class RaylibClipboard : IClipboardProvider
{
    public string Get() => Raylib_cs.Raylib.GetClipboardText_() ?? "";

    public void Set(string text) => Raylib_cs.Raylib.SetClipboardText(text);
}
