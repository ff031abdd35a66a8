/*
 * Writes a session's start values straight to its target, without creating a tween. Apply picks
 * the property by the session's type; colour and alpha go through SetColor, which finds the
 * component to change, and SetMaterial, which finds the material property. Most kinds set a value
 * outright, but the single-axis turns and the toggles work from the current state, so applying
 * them twice differs from applying them once.
 */
using System.Numerics;

namespace PL;

/// <summary>
/// Puts a target into a session's from state at once: the place, turn, scale, colour, alpha or visibility that a
/// zero-time tween to the from values would give.
/// </summary>
internal static class SessionFromState
{
    private const string TintColorProperty = "_TintColor";

    /// <summary>
    /// Does nothing for a target that is not alive or for a type with no case below.
    /// </summary>
    public static void Apply(TweenerSession s, GameObject? target)
    {
        if (!target.IsAlive()) return;
        var t = target.transform;
        // Single-axis kinds take their number from X whatever axis they drive: a from of (5, 9, 0)
        // with MoveY sets y to 5.
        var x = s.from.X;
        switch (s.type)
        {
            case TweenSession.TweenType.Move: t.position = s.from; break;
            case TweenSession.TweenType.LocalMove: t.localPosition = s.from; break;
            case TweenSession.TweenType.MoveX: t.position = t.position with { X = x }; break;
            case TweenSession.TweenType.MoveY: t.position = t.position with { Y = x }; break;
            case TweenSession.TweenType.MoveZ: t.position = t.position with { Z = x }; break;
            case TweenSession.TweenType.LocalMoveX: t.localPosition = t.localPosition with { X = x }; break;
            case TweenSession.TweenType.LocalMoveY: t.localPosition = t.localPosition with { Y = x }; break;
            case TweenSession.TweenType.LocalMoveZ: t.localPosition = t.localPosition with { Z = x }; break;
            case TweenSession.TweenType.Scale: t.localScale = s.from; break;
            case TweenSession.TweenType.ScaleX: t.localScale = t.localScale with { X = x }; break;
            case TweenSession.TweenType.ScaleY: t.localScale = t.localScale with { Y = x }; break;
            case TweenSession.TweenType.ScaleZ: t.localScale = t.localScale with { Z = x }; break;
            case TweenSession.TweenType.Rotate: t.eulerAngles = s.from; break;
            case TweenSession.TweenType.LocalRotate: t.localEulerAngles = s.from; break;
            // The single-axis turns add their value at each step; one step of the from value is their from state.
            case TweenSession.TweenType.RotateX: t.eulerAngles += new Vector3(x, 0, 0); break;
            // With a y angle of 30 and a from value of 15, the result is 45.
            case TweenSession.TweenType.RotateY: t.eulerAngles += new Vector3(0, x, 0); break;
            case TweenSession.TweenType.RotateZ: t.eulerAngles += new Vector3(0, 0, x); break;
            case TweenSession.TweenType.LocalRotateX: t.localEulerAngles += new Vector3(x, 0, 0); break;
            case TweenSession.TweenType.LocalRotateY: t.localEulerAngles += new Vector3(0, x, 0); break;
            case TweenSession.TweenType.LocalRotateZ: t.localEulerAngles += new Vector3(0, 0, x); break;
            case TweenSession.TweenType.Color: SetColor(target, s.hint, _ => s.fromColor); break;
            // Keeps the current red, green and blue and replaces only the alpha, which is why
            // SetColor takes a function and not a colour.
            case TweenSession.TweenType.ColorAlpha: SetColor(target, s.hint, c => c with { a = s.fromColor.a }); break;
            // Writes the property named by the session to every material of the target's own
            // renderer; children and the hint are not consulted.
            case TweenSession.TweenType.ColorTarget:
                if (target.GetComponent<Renderer>() is { } r)
                    foreach (var m in r.materials) m.SetColor(s.typeTarget ?? "", s.fromColor);
                break;
            case TweenSession.TweenType.CanvasGroupAlpha:
                // The hint wins when it is a CanvasGroup; a hint of another type becomes null
                // under the cast, and the target's own group is used.
                if ((s.hint as CanvasGroup ?? target.GetComponent<CanvasGroup>()) is { } group) group.alpha = s.fromColor.a;
                break;
            // Flips whatever state the target has now, so the from values play no part.
            case TweenSession.TweenType.ToggleActive: target.SetActive(!target.activeSelf); break;
            case TweenSession.TweenType.ToggleRenderer:
                if (target.GetComponent<Renderer>() is { } shown) shown.enabled = !shown.enabled;
                break;
        }
    }

    // The same component an alpha or colour tween would act on: a sprite, a material's main or tint colour (on the
    // object or its first fitting child), else a UI graphic.
    private static void SetColor(GameObject target, Object? hint, Func<Color, Color> change)
    {
        // A hint that is not a Renderer casts to null, so the target's own renderer is looked up
        // instead.
        var r = hint as Renderer ?? target.GetComponent<Renderer>();
        if (r.IsAlive())
        {
            if (r is SpriteRenderer sprite)
            {
                sprite.color = change(sprite.color);
                return;
            }
            // Children are tried only when the object's own material has neither colour property.
            if (SetMaterial(r, change)) return;
            // Looks at direct children in order and stops at the first whose material takes the
            // colour; sprite children are passed over.
            for (var i = 0; i < r.transform.childCount; i++)
                if (r.transform.GetChild(i).gameObject.GetComponent<Renderer>() is { } child and not SpriteRenderer &&
                    SetMaterial(child, change))
                    return;
            // An object with a live renderer ends here even if nothing was changed, so the graphic
            // below is reached only without one.
            return;
        }
        if ((hint as Graphic ?? target.GetComponent<Graphic>()) is { } g) g.color = change(g.color);
    }

    /// <summary>
    /// Returns false, with nothing changed, when there is no material or no fitting property, which
    /// tells SetColor to go on searching.
    /// </summary>
    private static bool SetMaterial(Renderer r, Func<Color, Color> change)
    {
        // The checks use the shared material because reading r.material in Unity gives the
        // renderer its own copy; that happens only once a property is known to fit.
        var shared = r.sharedMaterial;
        if (shared is null) return false;
        // The main colour wins when the material has both properties.
        var property = shared.HasProperty(Material.ColorProperty) ? Material.ColorProperty
            : shared.HasProperty(TintColorProperty) ? TintColorProperty : null;
        if (property is null) return false;
        var m = r.material!;
        m.SetColor(property, change(m.GetColor(property)));
        return true;
    }
}
