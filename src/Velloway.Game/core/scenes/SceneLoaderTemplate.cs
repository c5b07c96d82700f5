/*
 * Builds the scene fader's object tree in code and registers the builder in the world's template
 * registry under a fixed path. The tree is a canvas holding a full-screen tap blocker, a curtain
 * of two mirrored walls and a text block near the bottom. Callbacks run during the build hand the
 * created parts to the loader component on the root, so that component must exist before they
 * fire. The walls' leaves are scattered by seeded random numbers.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Core;

/// <summary>
/// The fader's template "UI/SceneLoaderManager": a canvas above everything with the bush curtain, the
/// input blocker and the loading text, wired to <see cref="SceneLoaderManager"/>.
/// </summary>
public static class SceneLoaderTemplate
{
    public const string Path = "UI/SceneLoaderManager";

    /// <summary>Sort order of the fader's canvas: above every window.</summary>
    public const int SortOrder = 1000;

    public static void Register(World world) => world.Templates.Register(Path, Build);

    private static Entity Build(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // Assigned in the root's First callback below. The callbacks capture the variable, not its
        // value, so they see the component once it is set; reading it directly while the tree is
        // being described, as in an argument to Wall, would give null.
        SceneLoaderManager loader = null!;
        return Template.Build(world, parent, new Box("SceneLoaderManager")
        {
            First = rt =>
            {
                rt.Entity.AddComponent<Canvas>().SortOrder = SortOrder;
                rt.Entity.AddComponent<CanvasScaler>();
                loader = rt.Entity.AddComponent<SceneLoaderManager>();
            },
            Children =
            {
                // A clear veil that swallows taps while the scenes switch.
                new Picture("BlockButton", skin.White) { At = Place.Fill, Tint = Color.Clear, Bind = i => loader.m_BlockButtonGO = i.Entity },
                new Box("Curtain")
                {
                    At = Place.Fill,
                    First = rt => loader.m_SkeletonGraphic = rt.Entity.AddComponent<FaderCurtainGraphic>(),
                    Children =
                    {
                        Wall(skin, "LeftWall", left: true, rt => loader.m_SkeletonGraphic!.LeftWall = rt),
                        Wall(skin, "RightWall", left: false, rt => loader.m_SkeletonGraphic!.RightWall = rt),
                    },
                },
                new Box("Content")
                {
                    At = Place.At(Alignment.LowerCenter, 0f, 120f, 1400f, 220f),
                    First = rt => loader.m_ContentTextCanvasGroup = rt.Entity.AddComponent<CanvasGroup>(),
                    Children = { new Text("TextInfo", 110f) { At = Place.At(Alignment.MiddleCenter, 0f, 0f, 1400f, 220f), Bind = l => loader.m_TextInfo = l } },
                },
            },
        }).Entity;
    }

    /// <summary>Half a bush wall: a dark green body and a ragged edge of leaves toward the middle of the screen.</summary>
    private static Picture Wall(UiSkin skin, string name, bool left, Action<RectTransform> bind)
    {
        var edge = left ? Alignment.MiddleRight : Alignment.MiddleLeft;
        // Fixed seeds make the scatter repeat on every build, and differ between the sides. Both
        // loops draw from this one sequence, so adding, removing or reordering a draw changes all
        // the leaves after it.
        var random = new System.Random(left ? 7 : 11);
        // The left wall spans 0 to 0.5 of the parent's width, the right one 0.5 to 1, so together
        // they cover it.
        var wall = new Picture(name, skin.White)
        {
            At = Place.Span(left ? Vector2.Zero : new Vector2(0.5f, 0f), left ? new Vector2(0.5f, 1f) : Vector2.One, new Vector2(0.5f), new Vector2(200f, 0f), Vector2.Zero),
            Tint = new Color(0.16f, 0.42f, 0.22f),
            Bind = image => bind(image.RectTransform),
        };
        for (var i = 0; i < 9; i++)
        {
            // Nine leaves run from -900 (i = 0) to 900 (i = 8). The step of 225 is below the
            // smallest size, 330, so neighbours overlap.
            var y = -900f + i * 225f;
            var size = 330f + (float)random.NextDouble() * 140f;
            // Offset of 60 to 140 from the wall's inner edge, positive for the left wall and
            // negative for the right.
            var x = (left ? 1f : -1f) * (60f + (float)random.NextDouble() * 80f);
            var tint = Color.Lerp(new Color(0.75f, 1f, 0.7f), Color.White, (float)random.NextDouble());
            // Tilts the leaf between -45 and 45 degrees.
            var angle = (float)random.NextDouble() * 90f - 45f;
            wall.Children.Add(new Picture("Leaf" + i, skin.Leaf)
            {
                At = Place.Square(edge, x, y, size), Tint = tint, Taps = false,
                Then = rt => rt.LocalEulerAngles = new Vector3(0f, 0f, angle),
            });
        }
        for (var i = 0; i < 7; i++)
        {
            var size = 260f + (float)random.NextDouble() * 160f;
            // The sign is opposite to the edge leaves': these sit 200 to 1100 from the wall's
            // centre, away from the middle of the screen.
            var position = new Vector2((left ? -1f : 1f) * (200f + (float)random.NextDouble() * 900f), -800f + (float)random.NextDouble() * 1600f);
            wall.Children.Add(new Picture("Shade" + i, skin.Leaf) { At = Place.At(Alignment.MiddleCenter, position, new Vector2(size, size)), Tint = new Color(0.55f, 0.75f, 0.55f, 0.8f), Taps = false });
        }
        return wall;
    }
}
