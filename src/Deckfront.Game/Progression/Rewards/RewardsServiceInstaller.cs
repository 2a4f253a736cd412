using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>Builds the rewards service from its authored reward handlers and injects them once the container exists.</summary>
public class RewardsServiceInstaller : IInstaller
{
    [Authored]
    private List<IRewardHandler> _rewardHandlers = [];

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterInstance<IRewardsService>(new RewardsService(_rewardHandlers ??= [])).AsSelf();
    }

    public void Construct(IObjectResolver objectResolver)
    {
        ArgumentNullException.ThrowIfNull(objectResolver);
        foreach (var handler in _rewardHandlers ??= [])
        {
            if (handler is not null) objectResolver.Inject(handler);
        }
    }
}
