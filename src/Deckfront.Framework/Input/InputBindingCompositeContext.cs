using System.Numerics;

namespace Deckfront.Framework.Input;

/// <summary>
/// Reads the controls bound to the parts of one composite binding. A part may have several controls
/// (for example touch 0 and the mouse); the readers choose between them by one rule:
/// <list type="number">
/// <item>a control whose pointer is in contact wins over one whose pointer is not;</item>
/// <item>among controls whose pointers are all lifted, the one whose contact ended last wins;</item>
/// <item>among controls equal on those, the largest value wins (vector magnitude, or the float itself).</item>
/// </list>
/// So a pressed mouse beats a lifted touch and vice versa, the sample in which a contact ends carries that
/// pointer's values rather than a resting one's, and with both in contact the largest position, delta or pressure is
/// read. A part without controls reads as zero / not pressed.
/// </summary>
public readonly struct InputBindingCompositeContext
{
    private readonly InputControl[][] _parts;

    internal InputBindingCompositeContext(InputControl[][] parts) => _parts = parts;

    /// <summary>True when any control of the part is pressed.</summary>
    public bool ReadValueAsButton(int part)
    {
        var controls = Controls(part);
        for (var i = 0; i < controls.Length; i++)
        {
            if (controls[i].IsPressed) return true;
        }

        return false;
    }

    /// <summary>The part's float (a button reads 1 or 0), chosen by the contact-then-largest rule.</summary>
    public float ReadFloat(int part)
    {
        var chosen = Choose(Controls(part));
        return chosen?.ReadFloat() ?? 0f;
    }

    /// <summary>The part's vector, chosen by the contact-then-largest rule.</summary>
    public Vector2 ReadVector2(int part)
    {
        var chosen = Choose(Controls(part));
        return chosen?.ReadVector2() ?? Vector2.Zero;
    }

    /// <summary>True when any control of the part belongs to a pointer in contact.</summary>
    public bool HasContact(int part)
    {
        var controls = Controls(part);
        for (var i = 0; i < controls.Length; i++)
        {
            if (controls[i].HasContact) return true;
        }

        return false;
    }

    private InputControl[] Controls(int part)
        => _parts is not null && part > 0 && part < _parts.Length ? _parts[part] : [];

    private static InputControl? Choose(InputControl[] controls)
    {
        InputControl? best = null;
        var bestContact = false;
        var bestEnded = 0L;
        var bestMagnitude = 0f;
        for (var i = 0; i < controls.Length; i++)
        {
            var control = controls[i];
            var contact = control.HasContact;
            var ended = contact ? 0L : control.ContactEndStamp;
            var magnitude = control.Magnitude;
            var wins = best is null
                || (contact && !bestContact)
                || (contact == bestContact && (ended > bestEnded || (ended == bestEnded && magnitude > bestMagnitude)));
            if (wins)
            {
                best = control;
                bestContact = contact;
                bestEnded = ended;
                bestMagnitude = magnitude;
            }
        }

        return best;
    }
}
