using System.Numerics;

namespace Tezgah.Engine;

/// <summary>Root of a screen-space UI tree; its rectangle is the whole screen. Higher sort orders draw on top.</summary>
public sealed class Canvas : Component
{
    public int SortOrder;
    [NoClone] internal long _seq;
    [NoClone] internal bool _registered;

    protected internal override void OnAttached() => World?.Ui.Register(this);
    protected internal override void OnDetached() => World?.Ui.Unregister(this);
}
