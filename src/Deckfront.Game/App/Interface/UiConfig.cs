using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>
/// The template of each interface element class. Authored keyed by the class name ("MainMenuScreen"), or by the
/// full name ("Ns.MainMenuScreen") for element classes that share a class name; a lookup tries the full name, then
/// the class name, and compares names only, so no class is ever created from the text.
/// </summary>
public class UiConfig : Asset
{
    [Authored]
    private Dictionary<string, AddressableInstantiateContract<UiElement>> _elementsContracts = [];

    private Dictionary<string, AddressableInstantiateContract<UiElement>> Contracts => _elementsContracts ??= [];

    /// <summary>Maps <paramref name="elementType"/> to <paramref name="contract"/>.</summary>
    public UiConfig Add(Type elementType, AddressableInstantiateContract<UiElement> contract)
    {
        ArgumentNullException.ThrowIfNull(elementType);
        ArgumentNullException.ThrowIfNull(contract);
        Contracts[KeyOf(elementType)] = contract;
        return this;
    }

    /// <summary>The contract of exactly <paramref name="elementType"/> when given, else of exactly <typeparamref name="T"/>; null when unmapped.</summary>
    public AddressableInstantiateContract<UiElement>? GetUiElementContract<T>(Type? elementType = null) where T : UiElement
    {
        var type = elementType ?? typeof(T);
        return Contracts.TryGetValue(KeyOf(type), out var contract) || Contracts.TryGetValue(DocumentTypeRegistry.ClassNameOf(type), out contract)
            ? contract
            : null;
    }

    /// <summary>The contract authored under <paramref name="elementName"/> (a class name or full name); null when unmapped.</summary>
    public AddressableInstantiateContract<UiElement>? GetUiElementContract(string? elementName)
        => !string.IsNullOrEmpty(elementName) && Contracts.TryGetValue(elementName, out var contract) ? contract : null;

    private static string KeyOf(Type type) => DocumentTypeRegistry.NameOf(type);
}
