namespace PL;

/// <summary>A one-session tween component whose defaults are a colour from white to gray.</summary>
public class TweenColor() : _base_tween(static s =>
{
    s.type = TweenSession.TweenType.Color;
    s.fromColor = new Color(1, 1, 1, 1);
    s.toColor = new Color(0.5f, 0.5f, 0.5f, 1);
})
{
    public override void Reset()
    {
        Debug.Log("Reset");
        base.Reset();
    }
}
