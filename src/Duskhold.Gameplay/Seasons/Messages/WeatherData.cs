/*
 * Carries one day's weather and season through the shared byte buffer, with both enums narrowed to
 * shorts.
 */
namespace Duskhold;

/// <summary>A scheduled day's weather, for a joining player.</summary>
public record struct WeatherData(int dayNum, BlenderState.Weather weatherType, Season season)
{
    public readonly void WriteDatastream()
    {
        ByteBuffer.Write(dayNum);
        ByteBuffer.Write((short)weatherType);
        ByteBuffer.Write((short)season);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so these reads must keep the order of the writes.
    /// </summary>
    public void ReadFromDatastream() =>
        this = new WeatherData(ByteBuffer.ReadInt(), (BlenderState.Weather)ByteBuffer.ReadShort(), (Season)ByteBuffer.ReadShort());
}
