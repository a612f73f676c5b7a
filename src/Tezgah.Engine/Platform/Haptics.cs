namespace Tezgah.Engine;

/// <summary>Haptic feedback: one medium-impact pulse. Hosts decide how it is felt or heard.</summary>
public class Haptics
{
    /// <summary>Pulses asked for so far.</summary>
    public int Pulses { get; private set; }
    /// <summary>Raised on every pulse; the desktop host may click.</summary>
    public event Action? Pulsed;

    /// <summary>Asks for one medium vibration pulse.</summary>
    public void Medium()
    {
        Pulses++;
        Pulsed?.Invoke();
    }
}
