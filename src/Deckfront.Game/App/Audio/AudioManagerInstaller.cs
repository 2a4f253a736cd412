using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Registers the <see cref="AudioManager"/> with its authored record.</summary>
public sealed class AudioManagerInstaller : IInstaller
{
    [Authored] private AudioConfig? _audioConfig = null;

    public void Install(ContainerBuilder builder) => builder.RegisterManager<AudioManager, AudioConfig>(this, _audioConfig);
}
