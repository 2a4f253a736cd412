/*
 * Passes the authored configuration to the container builder along with the manager type; a null
 * field is handed on unchecked here.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;

namespace Deckfront.Game.Battle;

/// <summary>Registers <see cref="SkillsManager"/> with its configuration.</summary>
public class SkillsManagerInstaller : IInstaller
{
    [Authored]
    private SkillsConfig? _skillsConfig = null;

    public void Install(ContainerBuilder builder) => builder.RegisterManager<SkillsManager, SkillsConfig>(this, _skillsConfig);
}
