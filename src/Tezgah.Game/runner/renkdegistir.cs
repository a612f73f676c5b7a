using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Runner;

/// <summary>Colour sign: shows the colour group of the player (child 0 of its own scene root) by the player's name.</summary>
public sealed class renkdegistir : Behaviour
{
    public Node? player;
    public SpriteRenderer? sp;

    public static readonly Color Sarı = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color Kırmızı = new(1f, 0f, 0f, 1f);
    public static readonly Color Mavi = new(0f, 1f, 1f, 1f);

    protected override void Start()
    {
        sp = GetComponent<SpriteRenderer>();
        var root = Node.Root;
        player = root.ChildCount > 0 ? root.GetChild(0) : null;
    }

    protected override void Update()
    {
        if (sp == null || player == null) return;
        switch (player.Name)
        {
            case "y": sp.Color = Sarı; break;
            case "r": sp.Color = Kırmızı; break;
            case "b": sp.Color = Mavi; break;
        }
    }
}
