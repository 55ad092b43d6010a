using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Harbour.Game.Authoring;

/// <summary>
/// Checks a parsed content file against the content's own JSON contract before it is read: every
/// key known and present once, every value of its type. The serializer would refuse the same
/// files, but this walk knows the exact key and what was expected, so the message names both.
/// </summary>
internal static class ContentShape
{
    /// <param name="path">The element's path in the file, "" for the whole file.</param>
    public static void Check(JsonElement element, JsonTypeInfo info, string path)
    {
        Type type = info.Type;
        if (type == typeof(int))
        {
            Require(element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out _), path, "must be a whole number", element);
        }
        else if (type == typeof(float))
        {
            Require(element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float v) && float.IsFinite(v), path, "must be a number (of 32-bit float range)", element);
        }
        else if (type == typeof(bool))
        {
            Require(element.ValueKind is JsonValueKind.True or JsonValueKind.False, path, "must be true or false", element);
        }
        else if (type == typeof(string))
        {
            Require(element.ValueKind == JsonValueKind.String, path, "must be a text in quotes", element);
        }
        else if (info.Kind == JsonTypeInfoKind.Enumerable)
        {
            Require(element.ValueKind == JsonValueKind.Array, path, "must be a list", element);
            JsonTypeInfo item = info.Options.GetTypeInfo(info.ElementType!);
            int i = 0;
            foreach (JsonElement e in element.EnumerateArray())
            {
                Check(e, item, $"{path}[{i}]");
                i++;
            }
        }
        else if (info.Kind == JsonTypeInfoKind.Object)
        {
            CheckObject(element, info, path);
        }
        else
        {
            throw new InvalidOperationException($"The content type {type.Name} has no rule of its shape.");
        }
    }

    private static void CheckObject(JsonElement element, JsonTypeInfo info, string path)
    {
        Require(element.ValueKind == JsonValueKind.Object, path, "must be an object of keys and values", element);
        IList<JsonPropertyInfo> keys = info.Properties;
        var seen = new bool[keys.Count];
        foreach (JsonProperty p in element.EnumerateObject())
        {
            string at = Join(path, p.Name);
            int k = IndexOf(keys, p.Name);
            if (k < 0)
            {
                throw new HarbourContentException(at, "is an unknown key (the keys here are " + Names(keys) + ")");
            }

            if (seen[k])
            {
                throw new HarbourContentException(at, "is given twice");
            }

            seen[k] = true;
            Check(p.Value, info.Options.GetTypeInfo(keys[k].PropertyType), at);
        }

        for (int k = 0; k < keys.Count; k++)
        {
            if (!seen[k])
            {
                throw new HarbourContentException(Join(path, keys[k].Name), "is missing: every key needs a value");
            }
        }
    }

    private static int IndexOf(IList<JsonPropertyInfo> keys, string name)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (string.Equals(keys[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static string Names(IList<JsonPropertyInfo> keys)
    {
        var names = new string[keys.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = keys[i].Name;
        }

        return string.Join(", ", names);
    }

    private static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;

    private static void Require(bool rule, string path, string what, JsonElement found)
    {
        if (!rule)
        {
            throw new HarbourContentException(path.Length == 0 ? "the file" : path, what + ", not " + Describe(found));
        }
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "the text " + Shorten(e.GetRawText()),
        JsonValueKind.Number => Shorten(e.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";
}
