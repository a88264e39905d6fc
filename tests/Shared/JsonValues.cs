using Engine;

namespace TestSupport;

/// <summary>Short reads of the game's JSON values in assertions.</summary>
public static class JsonValues
{
    public static int Int(this JsonNode? node) => checked((int)(long)((JsonValue)node!).Value!);
}
