/*
 * Turns one queued event into a single line of JSON text, which FileAnalytics appends to its file.
 * Format writes time and name, then walks the parameters in their own order and lets WriteValue
 * choose a JSON form from each value's runtime type. Nothing is kept between calls, and
 * collections or nested objects are not expanded but end as the text of their ToString.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Twofold.Engine.Analytics;

/// <summary>One event as one JSON object: {"time":"2026-01-02T03:04:05.678Z","name":"hintUsed","params":{...}}.</summary>
internal static class AnalyticsJson
{
    public static string Format(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed by this inner block before the buffer is read, since disposal
        // flushes what it still holds.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            // The Z is a quoted literal, printed whatever the offset, so the value must be UTC
            // first: 05:04+02:00 becomes 03:04Z.
            w.WriteString("time", e.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("name", e.Name);
            w.WriteStartObject("params");
            foreach (var (key, value) in e.Parameters)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case Enum en:
                w.WriteStringValue(en.ToString());
                break;
            // These all fit a long; ulong has its own case because Convert.ToInt64 throws above
            // long.MaxValue.
            case int or long or short or byte or sbyte or ushort or uint:
                w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong ul:
                w.WriteNumberValue(ul);
                break;
            case decimal m:
                w.WriteNumberValue(m);
                break;
            case float or double:
                // A float is widened first, so 0.1f is written as 0.10000000149011612.
                var d = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                // JSON has no NaN or infinity: keep the value readable rather than fail the whole line.
                if (double.IsFinite(d))
                    w.WriteNumberValue(d);
                else
                    w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
                break;
            case DateTime dt:
                // A DateTime of unspecified kind is taken as local time by this conversion.
                w.WriteStringValue(dt.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
                break;
            case DateTimeOffset dto:
                w.WriteStringValue(dto.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
                break;
            case IFormattable f:
                w.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                w.WriteStringValue(value.ToString());
                break;
        }
    }
}
