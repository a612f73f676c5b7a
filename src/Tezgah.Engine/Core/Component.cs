namespace Tezgah.Engine;

/// <summary>Marks an engine-internal field that a template copy must not carry over or remap.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoCloneAttribute : Attribute { }

/// <summary>Something attached to a node. Every component has an enabled flag; what it means is the component's.</summary>
public abstract class Component
{
    // Set when the component is added to a node; a component is not used before that.
    [NoClone] private Node _node = null!;
    private bool _enabled = true;

    /// <summary>The node this component sits on; set when it is added and never changed.</summary>
    public Node Node { get => _node; internal set => _node = value; }
    // Null while detached; callers are not checked for that yet.
#nullable disable annotations
    /// <summary>The node's world, or null while the node has none.</summary>
    public World World => _node?.World;
#nullable enable annotations


    /// <summary>Switches the component on or off; what off means is the component's own (a behaviour gets no calls).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (this is Image or Text or Canvas or RectTransform) _node?.World?.Ui.Touched(_node);
            OnEnabledChanged(value);
        }
    }

    /// <summary>Enabled and on a node that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _node != null && _node.ActiveInHierarchy;

    /// <summary>Called after <see cref="Enabled"/> changed to value.</summary>
    protected virtual void OnEnabledChanged(bool value) { }

    /// <summary>Called once the component sits on a node of a world (also for copies).</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the component's node is removed for good.</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>Called when the node's active-in-hierarchy state changes.</summary>
    protected internal virtual void OnNodeActivityChanged(bool active) { }

    /// <summary>After a template copy: deep-copy internal state that must not be shared with the original.</summary>
    protected internal virtual void OnCopied(Component original) { }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

#nullable disable annotations
    /// <summary>The first component of type T on the same node, or null.</summary>
    public T GetComponent<T>() where T : class => _node.GetComponent<T>();
#nullable enable annotations


    /// <inheritdoc/>
    public override string ToString() => $"{GetType().Name}@{_node?.Name}";
}
