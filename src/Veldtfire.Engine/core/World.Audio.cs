using Veldtfire.Engine.Audio;

namespace Veldtfire.Engine.Core;

public sealed partial class World
{
    private AudioSystem? _audio;

    /// <summary>The world's sounds; a recording headless device until a backend installs a real one.</summary>
    public AudioSystem Audio => _audio ??= AddSystem(new AudioSystem(this, new HeadlessAudioDevice()));
}
