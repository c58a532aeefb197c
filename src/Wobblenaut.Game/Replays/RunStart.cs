/*
 * Carries the starting state of a run between a live game and a line of JSON, in both directions.
 * Capture reads a store and an inventory into the record and WriteTo writes it out; Parse reads
 * such a line back under strict checks, and Apply puts the result into another store and
 * inventory. TextKeyNames and IntKeyNames steer both ends: Capture looks up only the names listed
 * there, and Parse refuses other names. What Capture leaves out (missing keys, amounts of zero, a
 * null random state) stays absent through the round trip instead of turning into a default.
 */
using System.Text.Json;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;

namespace Wobblenaut.Game.Replays;

/// <summary>
/// Everything a run depends on besides its input: the seed of its random source and the state it had when
/// the run began (absent when it was just seeded), the three scheme indices,
/// the screen its touches were made on, the saved keys the game scene reads (the loadout, the explanation
/// settings, the counters) and the inventory's abilities and packages when the run began. It is the first
/// line of a run recording, as one JSON object:
/// <c>{"run":1,"seed":7,"random":90210,"schemes":[3,0,5],"screen":[1080,1920],"keys":{"ChosenWeapon":"Hook"},"items":{"Shield":2}}</c>.
/// </summary>
public sealed record RunStart(
    ulong Seed,
    int[] Schemes,
    int ScreenWidth,
    int ScreenHeight,
    IReadOnlyDictionary<string, string> TextKeys,
    IReadOnlyDictionary<string, int> IntKeys,
    IReadOnlyDictionary<string, int> Items,
    ulong? RandomState = null)
{
    /// <summary>
    /// Written as "run" and compared for equality in Parse, so raising it makes every line written
    /// with the earlier number unreadable.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>The saved keys that change how a run plays, and so the only ones a recording may set.</summary>
    public static readonly string[] TextKeyNames = [StoreKeys.ChosenSpaceship, StoreKeys.ChosenWeapon];

    /// <summary>
    /// The whole-number keys. They share the JSON object "keys" with the text keys, so a name must
    /// stand in only one of the two lists, or WriteTo could write it twice.
    /// </summary>
    public static readonly string[] IntKeyNames =
    [
        StoreKeys.TextExp, StoreKeys.AnimExp, StoreKeys.First, StoreKeys.GameInserts,
        StoreKeys.FirstTreasureChest, StoreKeys.TreasureChests,
        // Reduced motion keeps the camera from shaking (a shake draws random numbers); the text size sizes
        // on-screen controls that touches must hit.
        StoreKeys.AccessReducedMotion, StoreKeys.AccessTextSize,
    ];

    /// <summary>What the run of a runtime starts from: its store's keys and its inventory's abilities and packages.</summary>
    public static RunStart Capture(ulong seed, ulong? randomState, int[] schemes, int screenWidth, int screenHeight, IPersistentStore store, IInventory inventory)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string key in TextKeyNames)
        {
            // A key the store lacks is left out, so that Apply does not set it either and the
            // replayed run also finds it missing.
            if (store.HasKey(key))
            {
                texts[key] = store.GetString(key);
            }
        }

        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string key in IntKeyNames)
        {
            if (store.HasKey(key))
            {
                ints[key] = store.GetInt(key);
            }
        }

        var items = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (CatalogueItem item in inventory.Catalogue.Items)
        {
            // The number means a level for an ability and a count for a package. Other kinds come
            // out as 0 and are dropped below, which matches Parse refusing currency.
            int amount = item.Kind switch
            {
                InventoryItemKind.Ability => inventory.GetAbilityLevel(item.Id),
                InventoryItemKind.Package => inventory.GetPackageAmount(item.Id),
                _ => 0,
            };
            // Parse accepts amounts from 1 up, so an item at 0 must not be written: a package held
            // twice gives an entry of 2, one not held gives no entry.
            if (amount > 0)
            {
                items[item.Id] = amount;
            }
        }

        // The schemes are copied into a new array, so a caller that goes on changing its own array
        // does not alter the record.
        return new RunStart(seed, [.. schemes], screenWidth, screenHeight, texts, ints, items, randomState);
    }

    /// <summary>Puts the keys and items into a fresh store and inventory, as the run found them.</summary>
    public void Apply(IPersistentStore store, IInventory inventory)
    {
        // Only the keys held are set and nothing is cleared, so a key left over in a used store
        // would survive and could change the run.
        foreach (var (key, value) in TextKeys)
        {
            store.SetString(key, value);
        }

        foreach (var (key, value) in IntKeys)
        {
            store.SetInt(key, value);
        }

        foreach (var (id, amount) in Items)
        {
            inventory.Refill(id, amount, saveLater: true);
        }
    }

    /// <summary>
    /// Writes the record as one object in the form Parse reads. The writer is not flushed here, so
    /// the caller has to flush or dispose it before using the output.
    /// </summary>
    public void WriteTo(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("run", FormatVersion);
        json.WriteNumber("seed", Seed);
        // Tests for null, not for zero: a state of 0 is written, and only an absent one is
        // omitted, which Parse reads back as null.
        if (RandomState is { } state)
        {
            json.WriteNumber("random", state);
        }

        json.WriteStartArray("schemes");
        foreach (int scheme in Schemes)
        {
            json.WriteNumberValue(scheme);
        }

        json.WriteEndArray();
        json.WriteStartArray("screen");
        json.WriteNumberValue(ScreenWidth);
        json.WriteNumberValue(ScreenHeight);
        json.WriteEndArray();
        json.WriteStartObject("keys");
        foreach (var (key, value) in TextKeys)
        {
            json.WriteString(key, value);
        }

        foreach (var (key, value) in IntKeys)
        {
            json.WriteNumber(key, value);
        }

        json.WriteEndObject();
        json.WriteStartObject("items");
        foreach (var (id, amount) in Items)
        {
            json.WriteNumber(id, amount);
        }

        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>
    /// Reads the first line of a recording strictly: every field is required and checked against the game's
    /// own tables (scheme ranges, key names, catalogue identifiers); anything else is a <see cref="FormatException"/>.
    /// </summary>
    public static RunStart Parse(string line, Catalogue catalogue)
    {
        JsonDocument document;
        try
        {
            // A valid line nests two levels deep, the root object and the arrays or objects in it.
            // Nesting beyond four is a JsonException and so ends as a FormatException too.
            document = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException ex)
        {
            throw new FormatException($"the first line is not JSON: {ex.Message}");
        }

        // The elements read below belong to the document and are unusable once it is disposed, so
        // everything the record keeps is copied out as numbers, strings and arrays first.
        using (document)
        {
            JsonElement root = document.RootElement;
            // Must come before any lookup by name, since TryGetProperty throws
            // InvalidOperationException on an element that is not an object, such as a line
            // holding only 5.
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the first line must be a JSON object");
            }

            // The kind is tested first because TryGetInt32 throws on anything but a number; for a
            // number such as 1.5 it just returns false.
            if (Field(root, "run").ValueKind != JsonValueKind.Number || !Field(root, "run").TryGetInt32(out int version) || version != FormatVersion)
            {
                throw new FormatException($"\"run\" must be {FormatVersion}");
            }

            if (Field(root, "seed") is not { ValueKind: JsonValueKind.Number } seedElement || !seedElement.TryGetUInt64(out ulong seed))
            {
                throw new FormatException("\"seed\" must be a whole number from 0 to 18446744073709551615");
            }

            ulong? randomState = null;
            // The one optional field, so it is looked up without Field. If present it must be a
            // number: "random":null is refused, not taken as absent.
            if (root.TryGetProperty("random", out JsonElement randomElement))
            {
                if (randomElement.ValueKind != JsonValueKind.Number || !randomElement.TryGetUInt64(out ulong state))
                {
                    throw new FormatException("\"random\" must be a whole number from 0 to 18446744073709551615");
                }

                randomState = state;
            }

            int[] schemes = Ints(Field(root, "schemes"), "schemes", 3);
            for (int level = 0; level < 3; level++)
            {
                // Valid indices run from 0 to one less than the level's entry in SchemesPerLevel.
                // The message counts levels from 1, so a bad schemes[0] is reported for level 1.
                if (schemes[level] < 0 || schemes[level] >= RunSettings.SchemesPerLevel[level])
                {
                    throw new FormatException($"scheme index {schemes[level]} is not a scheme of level {level + 1}");
                }
            }

            int[] screen = Ints(Field(root, "screen"), "screen", 2);
            // Both limits are inclusive: 1 and 16384 pass, 0 and 16385 are refused.
            if (screen[0] is < 1 or > 16384 || screen[1] is < 1 or > 16384)
            {
                throw new FormatException("\"screen\" must be two sizes from 1 to 16384 pixels");
            }

            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            JsonElement keys = Field(root, "keys");
            if (keys.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("\"keys\" must be an object");
            }

            // A name that occurs twice is checked each time, and its last value is the one kept.
            foreach (JsonProperty key in keys.EnumerateObject())
            {
                // Name, kind and length must all fit. A text of 64 characters passes; one of 65,
                // or a number under a text key, falls through to the refusal at the end.
                if (Array.IndexOf(TextKeyNames, key.Name) >= 0 && key.Value.ValueKind == JsonValueKind.String && key.Value.GetString()!.Length <= 64)
                {
                    texts[key.Name] = key.Value.GetString()!;
                }
                else if (Array.IndexOf(IntKeyNames, key.Name) >= 0 && key.Value.ValueKind == JsonValueKind.Number && key.Value.TryGetInt32(out int number))
                {
                    ints[key.Name] = number;
                }
                else
                {
                    throw new FormatException($"\"keys\" may not hold {key.Name}: {key.Value.GetRawText()}");
                }
            }

            var items = new Dictionary<string, int>(StringComparer.Ordinal);
            JsonElement itemList = Field(root, "items");
            if (itemList.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("\"items\" must be an object");
            }

            foreach (JsonProperty item in itemList.EnumerateObject())
            {
                // The order matters: the item must be found before its kind and limits are read,
                // and the value must be a number before it is converted. An ability has to respect
                // MaxLevel as well as MaxAmount where that is set, so with a MaxLevel of 5 a level
                // of 5 can pass while 0 and 6 are refused.
                if (!catalogue.TryGet(item.Name, out CatalogueItem found) || found.Kind == InventoryItemKind.Currency
                    || item.Value.ValueKind != JsonValueKind.Number || !item.Value.TryGetInt32(out int amount) || amount < 1
                    || (found.MaxAmount is { } max && amount > max)
                    || (found.Kind == InventoryItemKind.Ability && amount > found.MaxLevel))
                {
                    throw new FormatException($"\"items\" may not hold {item.Name}: {item.Value.GetRawText()}");
                }

                items[item.Name] = amount;
            }

            return new RunStart(seed, schemes, screen[0], screen[1], texts, ints, items, randomState);
        }
    }

    /// <summary>
    /// Refuses only a missing field. One that is present with a null value is returned, and the
    /// caller's check of its kind turns it down.
    /// </summary>
    private static JsonElement Field(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement value) ? value : throw new FormatException($"the first line needs \"{name}\"");

    /// <summary>
    /// Reads an array of exactly the given length, so callers can index the result without checking
    /// it again.
    /// </summary>
    private static int[] Ints(JsonElement list, string name, int length)
    {
        // Checking the length up front also keeps the index below from running past the end of
        // values.
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != length)
        {
            throw new FormatException($"\"{name}\" must be an array of {length} whole numbers");
        }

        var values = new int[length];
        int i = 0;
        foreach (JsonElement element in list.EnumerateArray())
        {
            // The index moves on only when the element is a number: [3,0,5] fills places 0 to 2,
            // while ["3",0,5] is refused at its first element.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out values[i++]))
            {
                throw new FormatException($"\"{name}\" must be an array of {length} whole numbers");
            }
        }

        return values;
    }
}
