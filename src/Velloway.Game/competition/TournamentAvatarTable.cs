using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Competition;

/// <summary>
/// The avatars of one opening of the leaderboard, shared by its list cells and its pinned own row: participant id →
/// texture, where an entry without a texture means the picture is still on its way. It also keeps one sprite per
/// texture, so a cell that shows an avatar again makes nothing new.
/// </summary>
public sealed class TournamentAvatarTable
{
    private readonly Dictionary<string, Texture?> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<Texture, Sprite> _sprites = new();

    /// <summary>Whether the table holds an entry (loaded or loading) for a participant.</summary>
    public bool Contains(string participantId) => _entries.ContainsKey(participantId);

    /// <summary>The participant's texture; false when there is no entry, true with none while it loads.</summary>
    public bool TryGet(string participantId, out Texture? texture) => _entries.TryGetValue(participantId, out texture);

    /// <summary>Puts an entry: a texture, or none to mark it loading.</summary>
    public void Set(string participantId, Texture? texture) => _entries[participantId] = texture;

    /// <summary>The sprite that shows a texture whole, made once per texture.</summary>
    public Sprite SpriteOf(Texture texture)
    {
        if (!_sprites.TryGetValue(texture, out var sprite)) _sprites[texture] = sprite = Sprite.FromTexture(texture);
        return sprite;
    }

    /// <summary>The built-in avatars are numbered from 1 to this.</summary>
    public const int BuiltInAvatarCount = 9;

    /// <summary>
    /// The built-in avatar of a participant's avatar number; a number outside "1" to "9" gives avatar 1, so what a
    /// reply sends never becomes part of a resource path.
    /// </summary>
    public static Texture? DefaultAvatar(string? iconId) => UIManager.Instance?.GetDefaultPlayerAvatar(SafeIconId(iconId));

    /// <summary>"1" to "9" as sent, else "1".</summary>
    public static string SafeIconId(string? iconId) => iconId is { Length: 1 } && iconId[0] is >= '1' and <= '9' ? iconId : "1";

    /// <summary>The Facebook user id of a social id ("FB_" and the id): the text after its first three characters, empty when there is none.</summary>
    public static string FacebookUserId(string? socialId) => socialId is { Length: > 3 } ? socialId[3..] : "";
}
