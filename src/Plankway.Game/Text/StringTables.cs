/*
 * Turns the JSON files directly under strings/ into linked StringTable objects and collects the
 * faults it finds in the caller's list. Load drives the work: Read and Parse bring in every file
 * first, CheckTexts then compares each with English, and each other table is built with the
 * finished English one as its fallback. A fault in a file's frame (syntax, code, name, texts)
 * drops that table, while a fault in a single text is only reported and the table still loads.
 */
using System.Text.Json;
using Plankway.Engine.Content;
using Plankway.Game.Authoring;

namespace Plankway.Game.Text;

/// <summary>
/// Every language the content ships, one file each in strings/ (strings/en.json, strings/ru.json, …), all with
/// the same keys. English is the reference and every other table's fallback. Reading checks each table against
/// it: every key present and no other, the same placeholders, the plural forms the language needs, and only
/// characters the UI font carries; each fault is one problem naming the file and the key.
/// </summary>
public sealed class StringTables
{
    public const string Folder = "strings";
    public const string English = "en";

    /// <summary>
    /// JsonDocument rejects comments and trailing commas unless told otherwise, so both are allowed
    /// here.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// English sits at index 0 and the rest follow in ordinal order of code; Load establishes this,
    /// and All hands out the same list.
    /// </summary>
    private readonly List<StringTable> _tables;

    /// <summary>
    /// The English table must be the same instance that stands first in the list, since the other
    /// tables hold it as their fallback.
    /// </summary>
    private StringTables(List<StringTable> tables, StringTable english)
    {
        _tables = tables;
        EnglishTable = english;
    }

    /// <summary>English first, then the others by code.</summary>
    public IReadOnlyList<StringTable> All => _tables;

    public StringTable EnglishTable { get; }

    /// <summary>The table of this code (case does not matter), or null.</summary>
    public StringTable? Find(string code)
    {
        foreach (var t in _tables)
        {
            if (string.Equals(t.Code, code, StringComparison.OrdinalIgnoreCase)) return t;
        }

        return null;
    }

    /// <summary>Reads the tables of the content folder; each fault goes to <paramref name="problems"/>.</summary>
    public static StringTables Load(ContentLibrary content, List<ContentProblem> problems)
    {
        // Every file is read before any is checked, because the checks need English and a file
        // such as de.json may be listed before it.
        var raw = new List<(string File, string Code, string Name, Dictionary<string, TextEntry> Texts)>();
        foreach (var file in content.ListFiles(".json"))
        {
            // Only direct children count: the second search starts past "strings/", so
            // "strings/en.json" passes and "strings/old/en.json" is skipped.
            if (!file.StartsWith(Folder + "/", StringComparison.Ordinal) || file.IndexOf('/', Folder.Length + 1) >= 0) continue;
            if (Read(content, file, problems) is { } table) raw.Add(table);
        }

        // This also finds nothing when en.json exists but Parse refused it; the problem below then
        // joins the one already reported for that file.
        var englishRaw = raw.FindIndex(t => t.Code == English);
        if (englishRaw < 0)
        {
            problems.Add(new ContentProblem($"{Folder}/{English}.json", null, null, "no English table; it is every language's fallback"));
            // With no reference, the other languages that were read are dropped too. The lone
            // empty table keeps callers running: each lookup returns the key itself.
            var empty = new StringTable(English, "English", new Dictionary<string, TextEntry>(StringComparer.Ordinal), null);
            return new StringTables([empty], empty);
        }

        // Taken out before the sort below, which would make this index point at another table.
        var (enFile, _, enName, enTexts) = raw[englishRaw];
        // A null reference skips the comparison with English, leaving the checks for glyphs, empty
        // texts and {count}.
        CheckTexts(enFile, English, enTexts, null, problems);
        var english = new StringTable(English, enName, enTexts, null);
        var tables = new List<StringTable> { english };
        raw.Sort((a, b) => string.CompareOrdinal(a.Code, b.Code));
        foreach (var (file, code, name, texts) in raw)
        {
            // English already stands first in the list.
            if (code == English) continue;
            // The table is added whatever this reports; a key it lacks is answered by the English
            // fallback.
            CheckTexts(file, code, texts, enTexts, problems);
            tables.Add(new StringTable(code, name, texts, english));
        }

        return new StringTables(tables, english);
    }

    /// <summary>
    /// Catches around the whole of Parse because reading any string of the document can throw.
    /// Problems added before the throw stay in the list, and null tells Load to leave the table
    /// out.
    /// </summary>
    private static (string, string, string, Dictionary<string, TextEntry>)? Read(ContentLibrary content, string file, List<ContentProblem> problems)
    {
        try
        {
            return Parse(content, file, problems);
        }
        catch (InvalidOperationException e)
        {
            // A string that is not valid UTF-8 fails only when it is read.
            problems.Add(new ContentProblem(file, null, null, "not valid JSON: " + e.Message));
            return null;
        }
    }

    /// <summary>
    /// Returns null after adding one problem when the frame is unusable; past that point faults are
    /// added and reading goes on, so one run reports as many as it can.
    /// </summary>
    private static (string, string, string, Dictionary<string, TextEntry>)? Parse(ContentLibrary content, string file, List<ContentProblem> problems)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(content.ReadJsonFile(file), JsonOptions);
        }
        catch (ContentException e)
        {
            problems.Add(new ContentProblem(file, null, null, e.Reason));
            return null;
        }
        catch (JsonException e)
        {
            problems.Add(new ContentProblem(file, null, null, "not valid JSON: " + e.Message));
            return null;
        }

        // The elements are views into the document and die with it; GetString makes separate
        // strings, so the entries outlive the disposal.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add(new ContentProblem(file, null, null, "must be an object with code, name and texts"));
                return null;
            }

            var expected = System.IO.Path.GetFileNameWithoutExtension(file);
            var code = StringField(root, "code");
            var name = StringField(root, "name");
            if (code is null || name is null || !root.TryGetProperty("texts", out var texts) || texts.ValueKind != JsonValueKind.Object)
            {
                // Names only the first bad field, in the order code, name, texts: a file lacking
                // both code and name reports code.
                var missing = code is null ? "code" : name is null ? "name" : "texts";
                problems.Add(new ContentProblem(file, null, missing, missing == "texts" ? "missing or not an object of texts" : "missing or not a text"));
                return null;
            }

            // The comparison is case-sensitive, so "pt-br" inside pt-BR.json is refused. Load
            // relies on the exact spelling when it looks for "en".
            if (code != expected)
            {
                problems.Add(new ContentProblem(file, null, "code", $"'{code}' does not match the file name; call it '{expected}'"));
                return null;
            }

            // Reported without returning: the table still loads, and FormsOf gives it the forms
            // one and other.
            if (!PluralRules.Knows(code))
                problems.Add(new ContentProblem(file, null, "code", $"no plural rule for '{code}'; counts use the English one (add the language to PluralRules)"));
            var forms = PluralRules.FormsOf(code);
            var entries = new Dictionary<string, TextEntry>(StringComparer.Ordinal);
            foreach (var p in texts.EnumerateObject())
            {
                var field = "texts." + p.Name;
                // JsonDocument keeps repeated properties, so they must be caught here. The first
                // accepted value wins; one refused below is not recorded, so a later value under
                // that key is still taken.
                if (entries.ContainsKey(p.Name))
                {
                    problems.Add(new ContentProblem(file, null, field, "given twice"));
                    continue;
                }

                if (p.Value.ValueKind == JsonValueKind.String)
                {
                    entries[p.Name] = new TextEntry(p.Value.GetString()!);
                    continue;
                }

                if (p.Value.ValueKind != JsonValueKind.Object)
                {
                    problems.Add(new ContentProblem(file, null, field, "must be a text or an object of plural forms"));
                    continue;
                }

                var plural = new Dictionary<PluralCategory, string>();
                foreach (var f in p.Value.EnumerateObject())
                {
                    // The parse ignores case, so the lowercase test is what refuses "Other" where
                    // "other" is meant. A real category the language does not use, such as "few"
                    // in German, is refused as well.
                    if (!Enum.TryParse<PluralCategory>(f.Name, ignoreCase: true, out var category) || f.Name != f.Name.ToLowerInvariant() || !forms.Contains(category))
                        problems.Add(new ContentProblem(file, null, field + "." + f.Name, $"not a plural form of '{code}' (it has {FormNames(forms)})"));
                    else if (f.Value.ValueKind != JsonValueKind.String)
                        problems.Add(new ContentProblem(file, null, field + "." + f.Name, "must be a text"));
                    else
                        plural[category] = f.Value.GetString()!;
                }

                // A Russian text with only one and few is reported for many. A form refused above
                // for not being a text is reported here again as missing.
                foreach (var category in forms)
                {
                    if (!plural.ContainsKey(category))
                        problems.Add(new ContentProblem(file, null, field, $"the plural form '{category.ToString().ToLowerInvariant()}' is missing ({code} needs {FormNames(forms)})"));
                }

                // Kept even when forms are missing, so the key does not also count as absent, and
                // StringTable.Pick falls back to a form that is there.
                entries[p.Name] = new TextEntry(plural);
            }

            return (file, code, name, entries);
        }
    }

    /// <summary>
    /// Only reports and never alters the entries. The English table is passed as null when it is
    /// itself the one being checked.
    /// </summary>
    private static void CheckTexts(string file, string code, Dictionary<string, TextEntry> texts, Dictionary<string, TextEntry>? english, List<ContentProblem> problems)
    {
        foreach (var (key, entry) in texts)
        {
            var field = "texts." + key;
            foreach (var text in Strings(entry))
            {
                // Stops at the first unsupported character, giving one problem per text. It walks
                // UTF-16 units, so an emoji is reported by its first surrogate, and a line break
                // is reported too because the glyph ranges begin at the space.
                foreach (var c in text)
                {
                    if (!TextGlyphs.Has(c))
                    {
                        problems.Add(new ContentProblem(file, null, field, $"'{c}' (U+{(int)c:X4}) is not among the UI font's glyphs"));
                        break;
                    }
                }

                if (text.Length == 0) problems.Add(new ContentProblem(file, null, field, "is empty"));
            }

            // Runs for English as well, and for each form: "{count} plank" passes as the singular,
            // "1 plank" does not.
            if (entry.Forms is not null)
            {
                foreach (var (category, text) in entry.Forms)
                {
                    if (!text.Contains("{count}", StringComparison.Ordinal))
                        problems.Add(new ContentProblem(file, null, $"{field}.{category.ToString().ToLowerInvariant()}", "a plural form must show {count}"));
                }
            }

            if (english is null) continue;
            if (!english.TryGetValue(key, out var reference))
            {
                problems.Add(new ContentProblem(file, null, field, "not in the English table (a key the game never asks for)"));
                continue;
            }

            // The kinds must agree before placeholders are compared, because {count} is set aside
            // for plural entries only and would otherwise show up as a false mismatch.
            if ((reference.Forms is null) != (entry.Forms is null))
            {
                problems.Add(new ContentProblem(file, null, field, reference.Forms is null ? "English has one text here, not plural forms" : "English has plural forms here, not one text"));
                continue;
            }

            // A plural form's {count} is checked above, form by form.
            var want = Placeholders.Of(reference);
            // Placeholders.Of builds a new set on each call, so removing from it leaves the
            // English entry untouched.
            if (entry.Forms is not null) want.Remove("count");
            // Each form is held on its own against the union of English's forms. If that union is
            // {count} and {total}, a translated singular without {total} is reported. The first
            // mismatch ends the loop, giving one problem per key.
            foreach (var text in Strings(entry))
            {
                var have = Placeholders.In(text);
                if (entry.Forms is not null) have.Remove("count");
                if (!have.SetEquals(want))
                {
                    problems.Add(new ContentProblem(file, null, field, $"placeholders {Placeholders.List(have)} do not match English's {Placeholders.List(want)}"));
                    break;
                }
            }
        }

        if (english is null) return;
        // The loop above sees only keys this table has, so the missing ones need this pass from
        // the English side.
        foreach (var key in english.Keys)
        {
            if (!texts.ContainsKey(key)) problems.Add(new ContentProblem(file, null, "texts." + key, $"missing in '{code}' (English has it)"));
        }
    }

    /// <summary>
    /// A TextEntry is built with either a plain text or forms, so Forms is set whenever Plain is
    /// null.
    /// </summary>
    private static IEnumerable<string> Strings(TextEntry entry) => entry.Plain is { } plain ? [plain] : entry.Forms!.Values;

    private static string FormNames(IReadOnlyList<PluralCategory> forms) => string.Join(", ", forms.Select(f => f.ToString().ToLowerInvariant()));

    /// <summary>
    /// A field that is absent, of another kind or empty gives null alike, so Parse reports all
    /// three with one message.
    /// </summary>
    private static string? StringField(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : null;
}
