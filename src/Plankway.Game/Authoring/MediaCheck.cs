using Plankway.Engine.Content;

namespace Plankway.Game.Authoring;

/// <summary>Every sound and picture under the content folder is decoded once, so a broken one is named before the game stays silent or blank.</summary>
internal static class MediaCheck
{
    public static void Check(ContentLibrary library, List<ContentProblem> problems)
    {
        foreach (var key in library.ListFiles(".wav", ".ogg", ".png"))
        {
            string? why;
            try
            {
                var bytes = library.ReadFile(key);
                why = key.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? PictureFileCheck.Problem(bytes) : SoundFileCheck.Problem(key, bytes);
                if (why is not null) why = "does not decode: " + why;
            }
            catch (ContentException e)
            {
                why = e.Reason;
            }

            if (why is not null) problems.Add(new ContentProblem(key, null, null, why));
        }
    }
}
