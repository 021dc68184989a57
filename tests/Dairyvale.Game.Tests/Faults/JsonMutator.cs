using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Dairyvale.Game.Tests.Faults;

/// <summary>
/// Seeded damage to a JSON document, of the kinds files and servers really produce: flipped bits, a
/// cut-off end, a value of the wrong type, numbers at and past the edges of their types, nesting far
/// deeper than any reader allows, and lists far longer than the game makes. The same seed gives the
/// same damage.
/// </summary>
public sealed class JsonMutator
{
    private const string Marker = "\u0001raw\u0001";

    private static readonly string[] HugeNumbers =
    [
        "1e308", "-1e308", "1e400", "-1e400", "1e-400", "4.9e-324",
        "2147483647", "2147483648", "-2147483648", "-2147483649",
        "9223372036854775807", "9223372036854775808", "-9223372036854775809",
        "18446744073709551616", "123456789012345678901234567890", "-1", "-0", "0", "0.5", "1e0",
    ];

    private static readonly string[] WrongTypes =
    [
        "null", "true", "false", "\"\"", "\"12\"", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "{}", "[]", "[1,2]",
        "{\"keys\":[1],\"values\":[]}", "\"\\u0000\"", "\"\uD83D\uDC04\"",
    ];

    private readonly byte[] _bytes;
    private readonly JsonNode? _tree;

    // Where damage can go, found once: every value below the root, the numbers among them, and the
    // members of objects, each as a path of member names and array indexes.
    private readonly object[][] _values;
    private readonly object[][] _numbers;
    private readonly object[][] _members;

    public JsonMutator(string original)
    {
        Original = original;
        _bytes = Encoding.UTF8.GetBytes(original);
        _tree = TryParse(original);
        var slots = _tree is null ? [] : Slots(_tree);
        _values = [.. slots.Select(s => s.Path)];
        _numbers = [.. slots.Where(s => IsNumber(s.Node)).Select(s => s.Path)];
        _members = [.. _values.Where(p => p[^1] is string)];
    }

    public string Original { get; }

    public static readonly string[] Kinds = ["bit flips", "truncation", "wrong type", "huge number", "deep nesting", "long list", "removed member"];

    /// <summary>One damaged copy; <paramref name="kind"/> says what was done.</summary>
    public byte[] Mutate(Random random, out string kind)
    {
        kind = Kinds[random.Next(Kinds.Length)];
        return kind switch
        {
            "bit flips" => FlipBits(random),
            "truncation" => Truncate(random),
            "wrong type" => Replace(random, static r => WrongTypes[r.Next(WrongTypes.Length)], _values),
            "huge number" => Replace(random, static r => HugeNumbers[r.Next(HugeNumbers.Length)], _numbers),
            "deep nesting" => Replace(random, Nesting, _values),
            "long list" => Replace(random, LongList, _values),
            _ => RemoveMember(random),
        };
    }

    private byte[] FlipBits(Random random)
    {
        var copy = (byte[])_bytes.Clone();
        int flips = 1 + random.Next(4);
        for (int i = 0; i < flips; i++) copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
        return copy;
    }

    private byte[] Truncate(Random random) => _bytes[..random.Next(_bytes.Length)];

    private static string Nesting(Random random)
    {
        int depth = random.Next(2) == 0 ? 10 + random.Next(60) : 1_000 + random.Next(20_000);
        bool arrays = random.Next(2) == 0;
        var text = new StringBuilder(depth * 6);
        for (int i = 0; i < depth; i++) text.Append(arrays ? "[" : "{\"a\":");
        text.Append('1');
        for (int i = 0; i < depth; i++) text.Append(arrays ? ']' : '}');
        return text.ToString();
    }

    private static string LongList(Random random)
    {
        int length = 100 + random.Next(10_000);
        string item = random.Next(3) switch
        {
            0 => "1",
            1 => "2147483647",
            _ => "1e300",
        };
        return "[" + string.Join(',', Enumerable.Repeat(item, length)) + "]";
    }

    /// <summary>A random value of the tree, one of <paramref name="slots"/>, replaced by raw JSON text.</summary>
    private byte[] Replace(Random random, Func<Random, string> raw, object[][] slots)
    {
        if (_tree is null || slots.Length == 0) return FlipBits(random);
        var copy = _tree.DeepClone();
        var path = slots[random.Next(slots.Length)];
        Set(copy, path, JsonValue.Create(Marker));
        string text = copy.ToJsonString();
        string quoted = JsonValue.Create(Marker).ToJsonString();
        return Encoding.UTF8.GetBytes(text.Replace(quoted, raw(random), StringComparison.Ordinal));
    }

    private byte[] RemoveMember(Random random)
    {
        if (_tree is null || _members.Length == 0) return Truncate(random);
        var copy = _tree.DeepClone();
        var path = _members[random.Next(_members.Length)];
        var parent = Walk(copy, path[..^1]).AsObject();
        parent.Remove((string)path[^1]);
        return Encoding.UTF8.GetBytes(copy.ToJsonString());
    }

    /// <summary>Every value below the root, as a path of member names and array indexes.</summary>
    private static List<(object[] Path, JsonNode? Node)> Slots(JsonNode root)
    {
        var found = new List<(object[], JsonNode?)>();
        void Visit(JsonNode? node, List<object> path)
        {
            if (path.Count > 0) found.Add((path.ToArray(), node));
            switch (node)
            {
                case JsonObject o:
                    foreach (var (name, child) in o)
                    {
                        path.Add(name);
                        Visit(child, path);
                        path.RemoveAt(path.Count - 1);
                    }
                    break;
                case JsonArray a:
                    for (int i = 0; i < a.Count; i++)
                    {
                        path.Add(i);
                        Visit(a[i], path);
                        path.RemoveAt(path.Count - 1);
                    }
                    break;
            }
        }
        Visit(root, []);
        return found;
    }

    private static bool IsNumber(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number;

    private static JsonNode Walk(JsonNode root, object[] path)
    {
        var node = root;
        foreach (var step in path)
            node = step is string name ? node[name]! : node[(int)step]!;
        return node;
    }

    private static void Set(JsonNode root, object[] path, JsonNode value)
    {
        var parent = Walk(root, path[..^1]);
        if (path[^1] is string name) parent[name] = value;
        else parent[(int)path[^1]] = value;
    }

    private static JsonNode? TryParse(string text)
    {
        try { return JsonNode.Parse(text); }
        catch (System.Text.Json.JsonException) { return null; }
    }

    /// <summary>Where <paramref name="damaged"/> first differs from the original, with a little context.</summary>
    public string Describe(byte[] damaged)
    {
        string text = Encoding.UTF8.GetString(damaged);
        int at = 0;
        while (at < text.Length && at < Original.Length && text[at] == Original[at]) at++;
        int from = Math.Max(0, at - 60);
        string shown = text.Substring(from, Math.Min(text.Length - from, 200));
        return $"{text.Length.ToString(CultureInfo.InvariantCulture)} characters, first change at {at.ToString(CultureInfo.InvariantCulture)}: …{shown}…";
    }
}
