namespace Duskhold;

/// <summary>A scheduled piece of music, for a joining player.</summary>
public record struct MusicTrackData(int dayNum, float startTime, string trackName)
{
    public readonly void WriteDatastream()
    {
        ByteBuffer.Write(dayNum);
        ByteBuffer.Write(startTime);
        ByteBuffer.Write(trackName);
    }

    public void ReadFromDatastream() => this = new MusicTrackData(ByteBuffer.ReadInt(), ByteBuffer.ReadFloat(), ByteBuffer.ReadString());
}
