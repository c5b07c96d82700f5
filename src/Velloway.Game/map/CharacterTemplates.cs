using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Story;

namespace Velloway.Map;

/// <summary>
/// The sample cast's templates "ZRV_Ch_{name}.prefab" (Riro, Zeziv, Vovad, Sparky, Turtle) and the particle effects
/// "Particles/{effect}" the characters spawn. A character is a root tagged "Character" with its navigation agent,
/// its <see cref="Character"/> and a collider for taps; the first child "Figure" holds the clip player (every clip
/// listed in "Characters/{name}/Clips.txt"), the heading sprite (its sprite outlined while the camera's outline effect
/// is on) and the tap collider "Touch"; "ZRV_Ch_shadow" lies
/// flat under it; Riro carries
/// at "Riro_Translator". Vovad has a second look, <see cref="PersonageSkin.Vovad_Dirty"/>. Every other
/// <see cref="Personage"/> gets a bare character object (its root, tag and <see cref="Character"/>).
/// </summary>
public static class CharacterTemplates
{
    public const string Folder = "Characters/";

    /// <summary>Sorting order of the shadows: above the ground and its patches, below every standing figure.</summary>
    public const int ShadowOrder = -1000;

    private sealed record Cast(Personage Who, float Walk, float Run, float Height, Vector2 Tap);

    private static readonly Cast[] Sample =
    [
        new(Personage.Riro, 1.1f, 2.2f, 0.8f, new Vector2(0.45f, 0.75f)),
        new(Personage.Zeziv, 1.0f, 2.0f, 0.78f, new Vector2(0.45f, 0.72f)),
        new(Personage.Vovad, 1.0f, 2.1f, 0.8f, new Vector2(0.5f, 0.75f)),
        new(Personage.Sparky, 1.2f, 2.4f, 0.62f, new Vector2(0.4f, 0.55f)),
        new(Personage.Turtle, 0.5f, 0.8f, 0.4f, new Vector2(0.45f, 0.35f)),
    ];

    /// <summary>Where Riro holds what he carries, in his own space (forward is +z).</summary>
    public static readonly Vector3 CarryPoint = new(0f, 0.32f, 0.12f);

    /// <summary>The mud tint of Vovad's dirty look.</summary>
    public static readonly Color DirtyTint = new(0.72f, 0.56f, 0.4f);

    public static void Register(World world)
    {
        foreach (var cast in Sample)
            world.Templates.Register(AddressableAssetsDataManager.GetAddressableName(cast.Who), (w, parent) => Build(w, parent, cast));
        foreach (var effect in Enum.GetValues<ePersonageParticles>())
            if (effect != ePersonageParticles.None) world.Templates.Register("Particles/" + effect, (w, parent) => Effect(w, parent, effect));
        // A bare character object for every personage the sample cast does not draw.
        foreach (var personage in Enum.GetValues<Personage>())
        {
            var address = AddressableAssetsDataManager.GetAddressableName(personage);
            if (world.Templates.Contains(address)) continue;
            world.Templates.Register(address, (w, parent) =>
            {
                var entity = w.CreateEntity("ZRV_Ch_" + personage, parent);
                entity.Tag = Character.TAG;
                entity.AddComponent<Character>().PersonageId = personage;
                return entity;
            });
        }
    }

    private static Entity Build(World world, Entity? parent, Cast cast)
    {
        var root = world.CreateEntity("ZRV_Ch_" + cast.Who, parent);
        root.Tag = Character.TAG;
        var figure = world.CreateEntity("Figure", root);
        var player = figure.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        foreach (var name in ClipNames(world, cast.Who))
            if (world.Resources.Load<AnimationClip>(Folder + cast.Who + "/" + name) is { } clip) player.AddClip(clip);
        var body = figure.AddComponent<SpriteRenderer>();
        body.Outlined = true;
        var heading = figure.AddComponent<HeadingSprite>();
        (heading.Player, heading.Body, heading.Tilt) = (player, root.Transform, SampleLocation.CameraTilt);

        var shadow = world.CreateEntity(Character.SHADOW, root);
        shadow.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.005f, 0f);
        shadow.Transform.LocalScale = new Vector3(cast.Tap.X * 1.6f);
        var shade = shadow.AddComponent<SpriteRenderer>();
        shade.Sprite = world.Resources.Load<Sprite>(Folder + "Shadow");
        shade.SortingOrder = ShadowOrder;

        if (cast.Who == Personage.Riro) world.CreateEntity(Character.TRANSLATOR_POINT, root).Transform.LocalPosition = CarryPoint;

        // The tap area stands with the figure, square to the camera, so turning never reshapes it.
        var touch = world.CreateEntity("Touch", figure);
        var box = touch.AddComponent<BoxCollider2D>();
        (box.Size, box.Offset, box.IsTrigger) = (cast.Tap, new Vector2(0f, cast.Tap.Y / 2f), true);

        var agent = root.AddComponent<NavMeshAgent>();
        (agent.Speed, agent.Height, agent.UpdateRotation) = (cast.Walk, cast.Height, false);
        var character = root.AddComponent<Character>();
        character.PersonageId = cast.Who;
        (character._walkSpeed, character._runSpeed, character._mainBody) = (cast.Walk, cast.Run, body);
        root.AddComponent<ThinkingOutLoud>().localizationPreffix = "ZRV_TapPhrase_" + cast.Who + "_";
        if (cast.Who == Personage.Vovad)
        {
            var clean = new Material("Vovad", Material.DefaultShader);
            body.Material = clean;
            character._skins =
            [
                new CharacterSkin { skinId = PersonageSkin.Default, material = clean },
                new CharacterSkin { skinId = PersonageSkin.Vovad_Dirty, material = new Material("Vovad_Dirty", Material.DefaultShader) { Tint = DirtyTint } },
            ];
        }
        root.Transform.EulerAngles = new Vector3(0f, Character.DEFAULT_ROTATION, 0f);
        return root;
    }

    /// <summary>The clips of a character's figure, as the content lists them.</summary>
    private static IEnumerable<string> ClipNames(World world, Personage who)
    {
        if (world.Resources.Load<TextAsset>(Folder + who + "/Clips") is not { } list) return [];
        return list.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>A character's small effect: a few particles of the location's or the characters' sprites.</summary>
    private static Entity Effect(World world, Entity? parent, ePersonageParticles effect)
    {
        var entity = world.CreateEntity(effect.ToString(), parent);
        var emitter = entity.AddComponent<ParticleEmitter>();
        emitter.SortingOrder = 30;
        switch (effect)
        {
            case ePersonageParticles.Fx_Ch_Zzz:
                entity.Transform.LocalPosition = new Vector3(0.15f, 0.8f, 0f);
                emitter.Sprite = world.Resources.Load<Sprite>(Folder + "Particle_Zzz");
                (emitter.EmissionRate, emitter.LifetimeMin, emitter.LifetimeMax, emitter.SpeedMin, emitter.SpeedMax) = (1.2f, 1.6f, 2f, 0.2f, 0.3f);
                (emitter.SizeMin, emitter.SizeMax, emitter.EndSizeFactor, emitter.SpreadAngle) = (0.12f, 0.16f, 1.8f, 25f);
                break;
            case ePersonageParticles.Fx_Ch_Vovad_Bubbles:
                entity.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
                emitter.Sprite = world.Resources.Load<Sprite>(Folder + "Particle_Bubble");
                (emitter.EmissionRate, emitter.LifetimeMin, emitter.LifetimeMax, emitter.SpeedMin, emitter.SpeedMax) = (4f, 0.8f, 1.4f, 0.3f, 0.6f);
                (emitter.SizeMin, emitter.SizeMax, emitter.SpreadAngle) = (0.06f, 0.12f, 70f);
                break;
            default:
                entity.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
                emitter.Sprite = SampleLocation.Art(world, "Particle_Dust", 32f, new Vector2(0.5f, 0.5f));
                (emitter.EmissionRate, emitter.LifetimeMin, emitter.LifetimeMax, emitter.SpeedMin, emitter.SpeedMax) = (6f, 0.5f, 0.9f, 0.2f, 0.5f);
                (emitter.SizeMin, emitter.SizeMax, emitter.EndSizeFactor, emitter.SpreadAngle) = (0.08f, 0.14f, 1.6f, 80f);
                emitter.StartColor = new Color(0.9f, 0.82f, 0.66f, 0.85f);
                break;
        }
        emitter.Gravity = Vector3.Zero;
        return entity;
    }
}
