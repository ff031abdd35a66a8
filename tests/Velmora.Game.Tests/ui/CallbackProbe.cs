using PL;

/// <summary>A scene behaviour whose public operations callback lists bind by name; it records every call.</summary>
internal sealed class CallbackProbe : Behaviour
{
    public readonly List<string> Calls = new();

    public int Number = 7;

    public string Label => "probe-" + name;

    public void Ping() => Calls.Add("Ping");

    public void Take(int value) => Calls.Add("int " + value);

    public void Take(string value) => Calls.Add("string " + value);

    public void TakeKind(SceneType kind) => Calls.Add("kind " + kind);

    public void TakeFloat(float value) => Calls.Add("float " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void TakeFlag(bool value) => Calls.Add("bool " + value);

    public void TakeChar(char value) => Calls.Add("char " + value);

    public void Fail() => throw new InvalidOperationException("probe failed on purpose");
}

/// <summary>A plain component (not a behaviour), so a delayed call bound to it waits on the game manager.</summary>
internal sealed class CallbackTarget : Component
{
    public int Hits;

    public void Hit() => Hits++;
}
