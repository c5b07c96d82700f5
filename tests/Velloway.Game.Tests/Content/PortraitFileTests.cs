/*
 * Checks that the character portraits cover what the story shows. StoryFaces walks the graph files
 * and yields character and emotion pairs, and the first test resolves each pair through the
 * character's Portrait.json to image files on disk. The second test looks at one portrait's
 * manifest and compares its animation names with the whole emotion enum.
 */
using Newtonsoft.Json.Linq;
using Velloway.Story;

namespace Velloway.Tests.Content;

public class PortraitFileTests
{
    /// <summary>Every (character, emotion) a dialog line of the story's graphs shows, the listeners' Neutral included.</summary>
    private static IEnumerable<(Personage Who, PersonageEmotion Emotion)> StoryFaces()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFiles.GameFolder, "GraphModels"), "*.json"))
            foreach (var node in JObject.Parse(File.ReadAllText(file)).Descendants().OfType<JObject>())
            {
                // The type name is matched as plain text, so no graph type is created. A missing
                // hidePersonages reads as null and counts as shown.
                if (!((string?)node["$type"] ?? "").Contains(".DialogNode,", StringComparison.Ordinal) || node.Value<bool?>("hidePersonages") == true) continue;
                var cast = node["personages"]!.Values<int>().ToArray();
                foreach (var line in node["replicas"]!.OfType<JObject>())
                {
                    // The emotions array may be absent or shorter than the cast, hence the bounds
                    // check below.
                    var emotions = line["emotions"]?.Values<int>().ToArray() ?? [];
                    for (var slot = 0; slot < cast.Length; slot++)
                    {
                        // Slot value 0 is skipped as holding nobody. With cast [3, 0, 5] and
                        // emotions [2], character 3 yields Neutral and emotion 2, and character 5
                        // only Neutral.
                        if (cast[slot] == 0) continue;
                        yield return ((Personage)cast[slot], PersonageEmotion.Neutral);
                        if (slot < emotions.Length) yield return ((Personage)cast[slot], (PersonageEmotion)emotions[slot]);
                    }
                }
            }
    }

    [Fact]
    public void Every_emotion_the_story_dialogs_ask_for_has_a_drawn_face()
    {
        var faces = StoryFaces().Distinct().ToList();
        // Also guards the loop below, which would pass without checking anything if the scan found
        // no faces.
        Assert.Contains(faces, f => f.Who == Personage.Mayor);
        foreach (var (who, emotion) in faces)
        {
            var dir = Path.Combine(ContentFiles.Resources, "Portraits", who.ToString());
            Assert.True(File.Exists(Path.Combine(dir, "Bust.png")), who + " has no bust");
            var manifest = JObject.Parse(File.ReadAllText(Path.Combine(dir, "Portrait.json")));
            // SingleOrDefault gives null for a missing animation, reported on the next line, but
            // throws when a name is listed twice.
            var entry = manifest["animations"]!.OfType<JObject>().SingleOrDefault(a => (string?)a["name"] == emotion.ToString());
            Assert.True(entry is not null, $"{who} has no portrait animation {emotion}");
            var face = (string)entry!["face"]!;
            Assert.True(File.Exists(Path.Combine(dir, "Face_" + face + ".png")) && File.Exists(Path.Combine(dir, "Face_" + face + "_Blink.png")), $"{who} lacks the face {face}");
        }
    }

    [Fact]
    public void A_portrait_shows_a_face_of_its_own_for_each_basic_expression()
    {
        var manifest = JObject.Parse(File.ReadAllText(Path.Combine(ContentFiles.Resources, "Portraits", "Riro", "Portrait.json")));
        var faces = manifest["animations"]!.OfType<JObject>().ToDictionary(a => (string)a["name"]!, a => (string)a["face"]!);
        Assert.Equal(Enum.GetNames<PersonageEmotion>().Order(), faces.Keys.Order());
        // The spelling must follow the enum's member names, "Suprise" included, because they are
        // the keys of the manifest.
        string[] basic = ["Neutral", "Happy", "Suprise", "Sad", "Annoyed", "Curious", "Proud", "Smile"];
        // Only these eight need faces that differ from one another; the remaining emotions may
        // share one.
        Assert.Equal(basic.Length, basic.Select(e => faces[e]).Distinct().Count());
    }
}
