/*
 * Builds the menu in code: camera and yard first, then a canvas whose buttons come from the
 * world's scene catalogue. Build walks the entries and hands each one but the menu itself to
 * SceneButton, which turns a running slot into a grid place and wires the click to a scene load. A
 * scene added to the catalogue therefore gets a button without a change here.
 */
using System.Numerics;
using Tezgah.Engine;
using static Tezgah.Engine.SceneKit;

namespace Tezgah.Game.Scenes;

/// <summary>
/// Scene 5: every scene of the catalogue as a button; a click opens it. Behind the buttons a small
/// yard with a few people standing about, so the menu is not an empty screen.
/// </summary>
public static class MenuScene
{
    public const int Columns = 5;
    public static readonly Vector2 Reference = new(1280, 720);
    public static readonly Vector2 ButtonSize = new(228, 58);

    public static void Build(World w)
    {
        w.TargetFrameRate = 60;
        var cam = Root(w, "kamera", new Vector3(0, 8, -70));
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 40;
        c.Background = new Color(0.55f, 0.78f, 0.95f);
        // Looking over the people's heads, so they stand along the bottom, under the buttons.
        cam.LookAt(new Vector3(0, 20, 0));

        Solid(Part(w, "zemin", PrimitiveMesh.Cube, new Color(0.5f, 0.75f, 0.4f), new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200)));
        var people = Root(w, "insanlar");
        var shirts = new[] { new Color(0.85f, 0.25f, 0.2f), new Color(0.2f, 0.6f, 0.9f), new Color(0.95f, 0.7f, 0.2f), new Color(0.55f, 0.3f, 0.75f) };
        for (int i = 0; i < shirts.Length; i++)
        {
            var f = Figure(people, "kisi" + i, shirts[i], new Color(0.25f, 0.3f, 0.45f), new Color(0.96f, 0.8f, 0.65f));
            f.LocalPosition = new Vector3(-24 + 16 * i, 0, -20 + (i % 2) * 3);
            f.LocalEulerAngles = new Vector3(0, 180 + (i - 1.5f) * 20, 0);
        }

        var canvasNode = Root(w, "kanvas");
        canvasNode.AddComponent<Canvas>().ReferenceResolution = Reference;
        Stretch(canvasNode);
        UiText(canvasNode, "baslik", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(800, 80), "TEZGAH", 64, Color.White);
        UiText(canvasNode, "alt", new Vector2(0.5f, 1f), new Vector2(0, -112), new Vector2(800, 36), "CHOOSE A SCENE", 26, new Color(1f, 1f, 1f, 0.85f));

        // Room for 5 columns and 6 rows, 1210 by 420 with the gaps of 14 and 12. The button
        // positions use the same gaps, so change both together.
        var list = UiNode(canvasNode, "sahneler", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(Columns * (ButtonSize.X + 14), 6 * (ButtonSize.Y + 12)));
        var entries = w.Scenes.Entries;
        // k counts placed buttons apart from i, so the skipped menu entry leaves no hole in the
        // grid.
        int k = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.BuildIndex == GameScenes.Menu) continue;
            SceneButton(list, e, k++);
        }
    }

    private static void SceneButton(Node list, SceneEntry e, int slot)
    {
        int col = slot % Columns, row = slot / Columns;
        // Columns are centred on the list's middle and rows hang from its top edge: slot 7 is
        // column 2, row 1, at (0, -99).
        var pos = new Vector2((col - (Columns - 1) / 2f) * (ButtonSize.X + 14), -row * (ButtonSize.Y + 12) - ButtonSize.Y / 2);
        // Relies on the shops holding the lowest build indices, up to Farm.
        bool shop = e.BuildIndex <= GameScenes.Farm;
        var img = UiImage(list, "sahne" + e.BuildIndex, new Vector2(0.5f, 1f), pos, ButtonSize,
            shop ? new Color(0.98f, 0.62f, 0.15f) : new Color(0.16f, 0.45f, 0.75f));
        img.RaycastTarget = true;
        // The click loads by build index, not by slot; the two differ after the menu's entry.
        int index = e.BuildIndex;
        var world = list.World;
        img.Node.AddComponent<Button>().OnClick.Add(() => world.LoadScene(index));
        UiText(img.Node, "yazi", new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize, $"{e.BuildIndex}  {e.Name.ToUpperInvariant()}", 23, Color.White);
    }
}
