/*
 * Specifies how JsonMapper turns objects into JSON and back, using small record types that contain
 * both mapped and unmapped members. The tests fix which fields are written and in what order, the
 * exact pretty layout, and how tolerant reading is. Malformed text is an error, while a
 * well-formed value that does not fit its field leaves that field as it was. Defaults in the
 * records are mostly non-zero, so a kept value can be told from a cleared one.
 */
using System.Numerics;

namespace SummitSwing.Engine.Tests.Data;

/// <summary>
/// The gaps matter: Sweet is 7 but third in order, so confusing value with position would show, and
/// 5 is a number without a name.
/// </summary>
public enum Flavour
{
    Plain = 0,
    Salty = 3,
    Sweet = 7,
}

public class BaseRecord
{
    public int baseValue = 1;
}

public class Item
{
    public string name = "";
    public int count;
}

/// <summary>
/// A value type: filling a copy without storing it back in the owner would leave both fields at
/// zero.
/// </summary>
public struct Pair
{
    public int a;
    public float b;
}

/// <summary>
/// Mapped are public instance fields that can be written, plus private ones marked SerializeField.
/// Private unmarked, NonSerialized, readonly and static fields are left out, and so are properties.
/// A new mapped field must also be added to the expected key list and the pretty layout below.
/// </summary>
public class Record : BaseRecord
{
    public bool flag;
    public int number = 5;
    public long big;
    public float ratio = 0.5f;
    public double precise;
    public string text = "default";
    public Flavour flavour = Flavour.Salty;
    public int[] numbers = [];
    public List<string> names = new();
    public List<Item> items = new();
    public Item? nested;
    public Pair pair;
    public Vector3 position;
    public Vector2 offset;
    [SerializeField] private int hidden = 9;
    private int notMapped = 4;
    [NonSerialized] public int skipped = 11;
    public readonly int fixedValue = 2;
    public static int Shared = 3;

    /// <summary>
    /// Gives tests access to the private field; as a property it does not appear in the JSON
    /// itself.
    /// </summary>
    public int Hidden { get => hidden; set => hidden = value; }

    public int NotMapped { get => notMapped; set => notMapped = value; }

    public int AutoProperty { get; set; } = 6;
}

public class JsonMapperTests
{
    /// <summary>
    /// Mapped fields get values other than their defaults, so one lost on the way shows up. The
    /// double 1e-300 would become 0 if passed through a float, long.MaxValue would lose precision
    /// as a double, and the text mixes escapes, a control character and a surrogate pair.
    /// </summary>
    private static Record Sample() => new()
    {
        baseValue = -3,
        flag = true,
        number = 42,
        big = long.MaxValue,
        ratio = 0.1f,
        precise = 1e-300,
        text = "quote\" slash\\ tab\t nl\n ctl\u0001 好 🎉",
        flavour = Flavour.Sweet,
        numbers = [1, -2, 3],
        names = ["a", "b"],
        items = [new Item { name = "x", count = 1 }, new Item { name = "y", count = 2 }],
        nested = new Item { name = "inner", count = 7 },
        pair = new Pair { a = 8, b = 2.25f },
        position = new Vector3(1.5f, -2f, 3.25f),
        offset = new Vector2(0.3f, 0.7f),
        Hidden = 99,
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RoundTripKeepsEveryMappedValue(bool pretty)
    {
        Record original = Sample();
        string json = JsonMapper.ToJson(original, pretty);
        Record copy = JsonMapper.FromJson<Record>(json);

        Assert.Equal(original.baseValue, copy.baseValue);
        Assert.True(copy.flag);
        Assert.Equal(42, copy.number);
        Assert.Equal(long.MaxValue, copy.big);
        Assert.Equal(0.1f, copy.ratio);
        Assert.Equal(1e-300, copy.precise);
        Assert.Equal(original.text, copy.text);
        Assert.Equal(Flavour.Sweet, copy.flavour);
        Assert.Equal([1, -2, 3], copy.numbers);
        Assert.Equal(["a", "b"], copy.names);
        Assert.Equal(["x", "y"], copy.items.Select(i => i.name));
        Assert.Equal([1, 2], copy.items.Select(i => i.count));
        Assert.Equal("inner", copy.nested!.name);
        Assert.Equal(7, copy.nested.count);
        Assert.Equal(8, copy.pair.a);
        Assert.Equal(2.25f, copy.pair.b);
        Assert.Equal(original.position, copy.position);
        Assert.Equal(original.offset, copy.offset);
        Assert.Equal(99, copy.Hidden);
        // Writing the copy again must give identical text, which also catches differences the
        // single checks miss.
        Assert.Equal(json, JsonMapper.ToJson(copy, pretty));
    }

    [Fact]
    public void OnlyMappedFieldsAreWrittenBaseFirstInDeclarationOrder()
    {
        string json = JsonMapper.ToJson(new Record());
        // JsonDocument enumerates properties in document order, so this compares the written order
        // as well as the names. A null nested object still has its key.
        string[] keys = System.Text.Json.JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(
            ["baseValue", "flag", "number", "big", "ratio", "precise", "text", "flavour", "numbers", "names", "items",
             "nested", "pair", "position", "offset", "hidden"],
            keys);
    }

    [Fact]
    public void PrettyOutputHasTheExactStableLayout()
    {
        var item = new Record
        {
            numbers = [1, 2],
            names = [],
            items = [new Item { name = "a\"b", count = 3 }],
            ratio = 1f / 3f,
            precise = 0.1,
            text = "héllo",
        };
        const string Expected = """
            {
                "baseValue": 1,
                "flag": false,
                "number": 5,
                "big": 0,
                "ratio": 0.33333334,
                "precise": 0.1,
                "text": "héllo",
                "flavour": 3,
                "numbers": [
                    1,
                    2
                ],
                "names": [],
                "items": [
                    {
                        "name": "a\"b",
                        "count": 3
                    }
                ],
                "nested": null,
                "pair": {
                    "a": 0,
                    "b": 0
                },
                "position": {
                    "x": 0,
                    "y": 0,
                    "z": 0
                },
                "offset": {
                    "x": 0,
                    "y": 0
                },
                "hidden": 9
            }
            """;
        string first = JsonMapper.ToJson(item, pretty: true);
        // A raw string takes its line endings from the source file, so they are normalised to the
        // \n that the mapper writes.
        Assert.Equal(Expected.ReplaceLineEndings("\n"), first);
        Assert.Equal(first, JsonMapper.ToJson(item, pretty: true));
    }

    [Fact]
    public void CompactOutputHasNoWhitespace()
    {
        Assert.Equal("""{"name":"n","count":2}""", JsonMapper.ToJson(new Item { name = "n", count = 2 }));
    }

    [Fact]
    public void MissingKeysKeepDefaultsAndUnknownKeysAreIgnored()
    {
        // The last two keys name real fields that are not mapped, so their values must be ignored
        // just like the unknown key.
        Record r = JsonMapper.FromJson<Record>("""{"number": 12, "unknown": {"deep": [1, 2]}, "notMapped": 100, "skipped": 50}""");
        Assert.Equal(12, r.number);
        Assert.Equal("default", r.text);
        Assert.Equal(0.5f, r.ratio);
        Assert.Equal(Flavour.Salty, r.flavour);
        Assert.Equal(1, r.baseValue);
        Assert.Equal(4, r.NotMapped);
        Assert.Equal(11, r.skipped);
        Assert.Equal(6, r.AutoProperty);
    }

    [Fact]
    public void OverwriteChangesOnlyTheGivenFieldsAndFillsNestedObjectsInPlace()
    {
        var nested = new Item { name = "keep", count = 1 };
        var target = new Record { text = "mine", number = 3, nested = nested };
        JsonMapper.FromJsonOverwrite("""{"number": 8, "nested": {"count": 5}, "position": {"y": 2}}""", target);
        Assert.Equal(8, target.number);
        Assert.Equal("mine", target.text);
        // The existing object is filled rather than replaced, so other references to it see the
        // new count and its name survives.
        Assert.Same(nested, target.nested);
        Assert.Equal("keep", nested.name);
        Assert.Equal(5, nested.count);
        // Only y is given; x and z keep the zeros the target already had.
        Assert.Equal(new Vector3(0, 2, 0), target.position);
    }

    /// <summary>
    /// Names match regardless of case and an undefined number is accepted as it is. An unknown name
    /// or a boolean leaves the default, Salty.
    /// </summary>
    [Theory]
    [InlineData("""{"flavour": 7}""", Flavour.Sweet)]
    [InlineData("""{"flavour": "Sweet"}""", Flavour.Sweet)]
    [InlineData("""{"flavour": "plain"}""", Flavour.Plain)]
    [InlineData("""{"flavour": 5}""", (Flavour)5)]
    [InlineData("""{"flavour": "Bitter"}""", Flavour.Salty)]
    [InlineData("""{"flavour": true}""", Flavour.Salty)]
    public void EnumsReadFromNumberOrName(string json, Flavour expected)
    {
        Assert.Equal(expected, JsonMapper.FromJson<Record>(json).flavour);
    }

    /// <summary>
    /// 12.0 counts as an integer, but 12.5 is not rounded, and 99999999999 is beyond int's
    /// 2,147,483,647. Quoted digits are not converted, and null cannot clear an int, so 5 remains.
    /// </summary>
    [Theory]
    [InlineData("""{"number": "12"}""", 5)]
    [InlineData("""{"number": 12.0}""", 12)]
    [InlineData("""{"number": 12.5}""", 5)]
    [InlineData("""{"number": 99999999999}""", 5)]
    [InlineData("""{"number": null}""", 5)]
    [InlineData("""{"number": [1]}""", 5)]
    public void AValueOfTheWrongShapeKeepsTheField(string json, int expected)
    {
        Assert.Equal(expected, JsonMapper.FromJson<Record>(json).number);
    }

    [Fact]
    public void NestedListsAndNullsRoundTrip()
    {
        Record r = JsonMapper.FromJson<Record>("""{"items": [{"name": "a"}, {}, {"count": 4, "extra": 1}], "nested": null, "text": null}""");
        Assert.Equal(3, r.items.Count);
        Assert.Equal("a", r.items[0].name);
        // An empty object still creates an item, with its field defaults.
        Assert.Equal("", r.items[1].name);
        Assert.Equal(4, r.items[2].count);
        Assert.Null(r.nested);
        // An explicit null replaces the default text, unlike a missing key, which would keep it.
        Assert.Null(r.text);
        // Null has to be written out: if the key were omitted, reading back would restore
        // "default".
        Assert.Null(JsonMapper.FromJson<Record>(JsonMapper.ToJson(r)).text);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-0f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    public void UnusualFloatsRoundTrip(float value)
    {
        var r = new Record { ratio = value };
        Record copy = JsonMapper.FromJson<Record>(JsonMapper.ToJson(r, pretty: true));
        // Compares bits because -0 equals 0 as a float although its sign bit is set. JSON has no
        // number for NaN or the infinities, so the writer needs a form that its own reader
        // accepts; which one is not fixed here.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(copy.ratio));
    }

    [Fact]
    public void LoneSurrogatesNeverMakeUnreadableText()
    {
        // Neither half has its partner, so both are replaced with U+FFFD when written.
        string json = JsonMapper.ToJson(new Record { text = "a\ud800b\udc00" });
        Assert.Equal("a\ufffdb\ufffd", JsonMapper.FromJson<Record>(json).text);

        // Text from outside may escape one; the field keeps its value instead of throwing.
        Assert.Equal("default", JsonMapper.FromJson<Record>("""{"text": "\ud800"}""").text);
    }

    /// <summary>
    /// An array or a bare number is valid JSON but still refused, because the root must be an
    /// object. Text after the closing brace is refused as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"number\": }")]
    [InlineData("[1, 2]")]
    [InlineData("42")]
    [InlineData("{\"a\": 1} trailing")]
    public void InvalidJsonIsAFormatErrorAndTryReportsIt(string json)
    {
        FormatException e = Assert.Throws<FormatException>(() => JsonMapper.FromJson<Record>(json));
        Assert.StartsWith("Invalid JSON", e.Message);
        Assert.Throws<FormatException>(() => JsonMapper.FromJsonOverwrite(json, new Record()));
        Assert.False(JsonMapper.TryFromJson(json, out Record? value, out string error));
        Assert.Null(value);
        // The Try form reports the same message that the throwing form carries.
        Assert.Equal(e.Message, error);
    }

    [Fact]
    public void TryFromJsonSucceedsOnGoodText()
    {
        Assert.True(JsonMapper.TryFromJson("""{"number": 1}""", out Record? value, out string error));
        Assert.Equal(1, value!.number);
        // Success leaves an empty error, not null.
        Assert.Equal("", error);
    }

    /// <summary>
    /// Refers to itself directly and through a list, so working out the type's mapping must not
    /// recurse without end.
    /// </summary>
    private sealed class Node
    {
        public string id = "";
        public Node? next;
        public List<Node> children = new();
    }

    [Fact]
    public void SelfReferencingTypesMapAndACycleIsRefused()
    {
        var root = new Node { id = "r", children = [new Node { id = "c", next = new Node { id = "n" } }] };
        Node copy = JsonMapper.FromJson<Node>(JsonMapper.ToJson(root));
        Assert.Equal("n", copy.children[0].next!.id);

        // Closed only after the round trip, since the same type is fine as a tree. The cycle must
        // raise a catchable exception; a stack overflow would end the whole test process.
        root.next = root;
        Assert.Throws<InvalidOperationException>(() => JsonMapper.ToJson(root));
    }
}
