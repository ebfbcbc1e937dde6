/*
 * Maps parsed JSON onto objects by reflection, keeping no state between calls. TryFill parses the
 * whole text, then Fill walks the target's public instance fields, not the JSON keys, and asks
 * TryConvert for a value of the field's type. TryConvert passes numbers to TryNumber and arrays to
 * TryArray, and returns to Fill for nested objects, so the recursion follows the JSON's nesting. A
 * failed conversion is a false return, and the caller decides what it means: Fill leaves the field
 * alone, TryArray stores a default.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Skirmish.Platform.Http;

/// <summary>
/// Fills a record's public fields from the keys of a JSON object with the same names (compared exactly). A key the
/// record lacks is ignored; a field whose key is missing, or whose value has another JSON type, keeps its value.
/// Handles strings, numbers, booleans, enums (as numbers), nested records, arrays and lists.
/// </summary>
public static class JsonRecordReader
{
    /// <summary>
    /// Deeper nesting makes Parse throw JsonException, which TryFill turns into false; this also
    /// bounds the recursion below.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 32 };

    /// <summary>Reads a new <typeparamref name="T"/>; null when the text is not a JSON object.</summary>
    public static T? Read<T>(string json) where T : class, new()
    {
        var record = new T();
        return TryFill(json, record) ? record : null;
    }

    /// <summary>Fills <paramref name="record"/>; false (record untouched) when the text is not a JSON object.</summary>
    public static bool TryFill(string json, object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (string.IsNullOrEmpty(json))
        {
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }
            // Runs only after the whole text has parsed, so a syntax error near the end cannot
            // leave the record half filled.
            Fill(doc.RootElement, record);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void Fill(JsonElement obj, object record)
    {
        foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // When a key occurs twice in the object, TryGetProperty matches the last one.
            if (field.IsInitOnly || !obj.TryGetProperty(field.Name, out var value))
            {
                continue;
            }
            if (TryConvert(value, field.FieldType, out var converted))
            {
                field.SetValue(record, converted);
            }
        }
    }

    private static bool TryConvert(JsonElement value, Type type, out object? result)
    {
        result = null;
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
        {
            if (value.ValueKind == JsonValueKind.Null)
            {
                // True with a null result means "store null", unlike false, which keeps the
                // field's value.
                return true;
            }
            type = nullable;
        }
        switch (value.ValueKind)
        {
            case JsonValueKind.String when type == typeof(string):
                result = value.GetString();
                return true;
            // JSON null clears a reference field; for a plain int it reaches the default case and
            // the field is kept.
            case JsonValueKind.Null when !type.IsValueType:
                return true;
            case JsonValueKind.True or JsonValueKind.False when type == typeof(bool):
                result = value.GetBoolean();
                return true;
            case JsonValueKind.Number:
                return TryNumber(value, type, out result);
            case JsonValueKind.Array:
                return TryArray(value, type, out result);
            case JsonValueKind.Object when type.IsClass && type != typeof(string) && type.GetConstructor(Type.EmptyTypes) != null:
                // A nested record is built anew, not merged: keys missing from its JSON get the
                // constructor's values, not those the old instance held.
                result = Activator.CreateInstance(type)!;
                Fill(value, result);
                return true;
            default:
                return false;
        }
    }

    private static bool TryNumber(JsonElement value, Type type, out object? result)
    {
        result = null;
        if (type.IsEnum)
        {
            if (!value.TryGetInt64(out var e))
            {
                return false;
            }
            result = Enum.ToObject(type, e);
            return true;
        }
        // The TryGet calls reject fractions and out-of-range numbers, so 1.5 for an int or 300 for
        // a byte falls through to false.
        if (type == typeof(int) && value.TryGetInt32(out var i)) { result = i; return true; }
        if (type == typeof(long) && value.TryGetInt64(out var l)) { result = l; return true; }
        if (type == typeof(short) && value.TryGetInt16(out var s)) { result = s; return true; }
        if (type == typeof(byte) && value.TryGetByte(out var b)) { result = b; return true; }
        // Read as double first: 1e39 is finite there but infinite as a float, so it is refused.
        if (type == typeof(float) && value.TryGetDouble(out var f) && float.IsFinite((float)f)) { result = (float)f; return true; }
        if (type == typeof(double) && value.TryGetDouble(out var d)) { result = d; return true; }
        return false;
    }

    private static bool TryArray(JsonElement value, Type type, out object? result)
    {
        result = null;
        var element = type.IsArray ? type.GetElementType()
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
            : null;
        if (element == null)
        {
            return false;
        }
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        foreach (var item in value.EnumerateArray())
        {
            // An element that fails still takes its slot, keeping later indexes aligned: [1, "x",
            // 3] read as int[] gives 1, 0, 3.
            list.Add(TryConvert(item, element, out var converted) ? converted : Default(element));
        }
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, list.Count);
            list.CopyTo(array, 0);
            result = array;
        }
        else
        {
            result = list;
        }
        return true;
    }

    /// <summary>
    /// Value types need a boxed default because adding null to a list of, say, int through IList
    /// throws.
    /// </summary>
    private static object? Default(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;
}
