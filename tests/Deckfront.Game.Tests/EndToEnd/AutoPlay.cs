/*
 * Plays a battle from inside the engine's frame loop, one small step per Update. The scene load in
 * Start is not awaited, so Update returns early until the container has a resolver and the main
 * menu shows without the loading screen. The frame that presses play keeps the menu's controller
 * in _battle, and from then on that field routes each Update to the battle part. There, aiming
 * comes first and playing the deck second, both only while gameplay is active.
 */
using System.Numerics;
using Deckfront.Framework.Content;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>
/// For pictures of a battle: loads the game's bootstrap scene, presses play on the main menu once it shows, and then
/// plays the player's deck whenever a card is ready and affordable.
/// </summary>
public sealed class AutoPlay : Component
{
    [Authored]
    private bool _playCards = true;

    /// <summary>A skill card to aim (and hold aimed) once the battle runs, at <see cref="_aimAt"/>; none when empty.</summary>
    [Authored]
    private string _aimSkillCard = string.Empty;

    [Authored]
    private Vector3 _aimAt = Vector3.Zero;

    /// <summary>
    /// Null until the skill card has been created and used, so Aim does its setup once.
    /// </summary>
    private Card? _aimed;

    private GameplayController? _battle;
    /// <summary>
    /// Filled on the first active frame; while it is empty, the inventory is asked again on each
    /// active frame.
    /// </summary>
    private readonly List<Card> _deck = [];

    protected override void Start() => Engine.GetService<ContentSystem>().LoadSceneAsync("scenes/bootstrap", SceneLoadMode.Add);

    protected override void Update()
    {
        var resolver = ApplicationContainer.Of(Engine).Resolver;
        if (resolver is null) return;
        if (_battle is null)
        {
            var ui = resolver.Resolve<UiManager>();
            // Both conditions matter: the menu can already be active while the loading screen
            // still covers it.
            if (ui.GetUiElement<MainMenuScreen>() is not { IsActiveAndEnabled: true } menu || ui.ContainsUiElement<LoadingScreen>()) return;
            _battle = menu.GameplayController;
            menu.OnPlayButtonClickedHandler();
            return;
        }

        if (!_battle.IsGameplayActive) return;
        if (_aimSkillCard.Length > 0) Aim(resolver);
        if (!_playCards) return;
        if (_deck.Count == 0)
        {
            foreach (var item in resolver.Resolve<InventoriesManager>().GetItems("Deck") ?? [])
            {
                if (item is not Card card) continue;
                // The card objects come from the inventory and may already carry the attribute or
                // be constructed, so each step is guarded rather than repeated.
                if (!card.ContainAttribute<EffectsTag, PlayerBelongAttribute>()) card.AddAttribute<EffectsTag, PlayerBelongAttribute>(null, new PlayerBelongAttribute());
                if (!card.IsConstructed) resolver.Inject(card);
                _deck.Add(card);
            }
        }

        foreach (var card in _deck)
        {
            if (card.CanUse()) card.Use();
        }
    }

    /// <summary>
    /// The first call creates and uses the card, and later calls only move the pointer. The
    /// attributes are added before the injection, and the injection comes before Use.
    /// </summary>
    private void Aim(IObjectResolver resolver)
    {
        if (_aimed is null)
        {
            _aimed = new Card(resolver.Resolve<ItemsManager>().GetItemData(_aimSkillCard), 1);
            _aimed.AddAttribute<EffectsTag, PlayerBelongAttribute>(null, new PlayerBelongAttribute());
            _aimed.AddAttribute<DynamicsTag, UpgradableStatsAttribute>(null, new UpgradableStatsAttribute(new Dictionary<string, float> { ["Health"] = 300f, ["Damage"] = 60f }));
            resolver.Inject(_aimed);
            _aimed.Use();
            return;
        }

        var camera = resolver.Resolve<DataManager>().GetData<Camera>(SharedObjectIds.MainCamera);
        if (camera is null) return;
        var point = camera.WorldToScreenPoint(_aimAt);
        // The pointer is sent as pressed on every frame and never released, which keeps the card
        // aimed instead of dropped.
        resolver.Resolve<InputManager>().UpdateTouch(new Pointer(true, new Vector2(point.X, point.Y), Vector2.Zero, null), 0);
    }
}
