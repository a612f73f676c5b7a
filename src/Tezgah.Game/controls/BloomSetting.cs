using Tezgah.Engine;

namespace Tezgah.Game.Controls;

/// <summary>
/// Switches the bloom on its camera from the settings store, so a settings screen can turn it on
/// and off in any scene that carries one.
/// </summary>
public sealed class BloomSetting : Behaviour
{
    /// <summary>The settings key: 1 = bloom on. Off until the player turns it on.</summary>
    public const string Key = "bloomacikmi";

    public static bool On(ISettingsStore settings) => settings != null && settings.GetInt(Key, 0) == 1;

    private BloomEffect? _bloom;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        _bloom ??= Node.GetComponent<BloomEffect>();
        if (_bloom == null) return;
        bool on = On(Settings);
        if (_bloom.Enabled != on) _bloom.Enabled = on;
    }
}
