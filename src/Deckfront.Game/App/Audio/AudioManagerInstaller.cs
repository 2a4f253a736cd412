using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Registers the <see cref="AudioManager"/> as a singleton entry point with its authored record.</summary>
public sealed class AudioManagerInstaller : IInstaller
{
    [Authored] private AudioConfig? _audioConfig = null;

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterEntryPoint<AudioManager>().AsSelf().WithParameter("audioConfig", _audioConfig);
    }
}
