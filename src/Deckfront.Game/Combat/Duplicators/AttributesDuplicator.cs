/*
 * Keeps recipients in step with a source through two paths: event handlers pass on single
 * additions and removals while enabled, and a full copy on enabling brings over what the source
 * already holds. Both paths filter by the same two prototype lists, so an empty list lets nothing
 * through. The recipients are read afresh for each event or copy, which lets a subclass replace
 * the array at run time.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// Mirrors the allowed attributes under the allowed tags of one source onto its recipients: additions and
/// removals as they happen, and a full copy when enabled.
/// </summary>
public class AttributesDuplicator : Component
{
    [Authored]
    protected IAttributable? _sourceAttributable;

    [Authored]
    protected IAttributable[] _recipientsAttributables = [];

    [Authored]
    protected IAttribute[] _allowedAttributes = [];

    [Authored]
    protected ITag[] _allowedTags = [];
    private Action<ITag, IAttribute>? _onAttributeAdded;
    private Action<ITag, IAttribute>? _onAttributeRemoved;

    public IAttributable? SourceAttributable => _sourceAttributable;

    public IAttributable[] RecipientsAttributables => _recipientsAttributables ??= [];

    public void OnAttributeAddedHandler(ITag tag, IAttribute attribute)
    {
        if (!IsAllowed(tag, attribute)) return;
        var recipients = RecipientsAttributables;
        for (var i = 0; i < recipients.Length; i++) recipients[i]?.AddAttribute(tag, attribute);
    }

    /// <summary>
    /// Removals reach the recipients only through this handler; the full copy adds and updates but
    /// takes nothing away.
    /// </summary>
    public void OnAttributeRemovedHandler(ITag tag, IAttribute attribute)
    {
        if (!IsAllowed(tag, attribute)) return;
        var recipients = RecipientsAttributables;
        for (var i = 0; i < recipients.Length; i++) recipients[i]?.RemoveAttribute(tag, attribute);
    }

    /// <summary>Copies every allowed attribute of the source to every recipient: values into one it holds, else added.</summary>
    public virtual void CopyAttributes()
    {
        var source = _sourceAttributable;
        if (source is null) return;
        var recipients = RecipientsAttributables;
        foreach (var (tag, attributes) in source.Attributes)
        {
            if (attributes is null || !Contains(_allowedTags, tag)) continue;
            for (var i = 0; i < attributes.Count; i++)
            {
                var attribute = attributes[i];
                if (attribute is null || !Contains(_allowedAttributes, attribute)) continue;
                for (var r = 0; r < recipients.Length; r++)
                {
                    var recipient = recipients[r];
                    if (recipient is null) continue;
                    var held = recipient.GetAttribute(tag, attribute);
                    if (held is not null)
                    {
                        // An attribute already held is updated in place, so the recipient keeps
                        // its instance and whatever is subscribed to it.
                        held.SetInstance(attribute);
                        continue;
                    }

                    recipient.AddAttribute(tag, attribute);
                    // The value is set on whatever the recipient now returns for this tag and
                    // attribute, and skipped if it returns nothing.
                    recipient.GetAttribute(tag, attribute)?.SetInstance(attribute);
                }
            }
        }
    }

    /// <summary>
    /// Subscribes first, then calls the virtual copy, which a subclass may postpone; changes made
    /// to the source in the meantime still arrive through the handlers. The delegates are created
    /// once and kept, so that disabling removes the same ones.
    /// </summary>
    protected override void OnEnable()
    {
        if (_sourceAttributable is not null)
        {
            _sourceAttributable.OnAttributeAdded += _onAttributeAdded ??= OnAttributeAddedHandler;
            _sourceAttributable.OnAttributeRemoved += _onAttributeRemoved ??= OnAttributeRemovedHandler;
        }

        CopyAttributes();
    }

    protected override void OnDisable()
    {
        if (_sourceAttributable is null) return;
        _sourceAttributable.OnAttributeAdded -= _onAttributeAdded;
        _sourceAttributable.OnAttributeRemoved -= _onAttributeRemoved;
    }

    private bool IsAllowed(ITag? tag, IAttribute? attribute)
        => tag is not null && attribute is not null && Contains(_allowedTags, tag) && Contains(_allowedAttributes, attribute);

    /// <summary>
    /// The prototype's own Equals decides the match, so how widely an entry matches depends on its
    /// class. Null entries match nothing, and a null list allows nothing.
    /// </summary>
    private static bool Contains<T>(T[]? prototypes, object item) where T : class
    {
        if (prototypes is null) return false;
        for (var i = 0; i < prototypes.Length; i++)
        {
            if (prototypes[i] is { } prototype && prototype.Equals(item)) return true;
        }

        return false;
    }
}
