/*
 * Carries a monarch's colours, model, crown, item and steed between devices through the shared
 * ByteBuffer. The sender fills it with the long constructor and calls WriteDatastream; the
 * receiver starts from an empty one and calls ReadFromDatastream. No field names are written, so
 * both methods must keep the same order and widths.
 */
namespace Duskhold;

/// <summary>How a monarch looks and what it rides, as told to the other device.</summary>
[Serializable]
public class PlayerModel
{
    /// <summary>
    /// Also the value before anything is read; -1 fits a short and so survives the trip.
    /// </summary>
    public const int UnknownSteedID = -1;

    public Color skinColour;
    public Color primaryColour;
    public Color secondaryColour;
    public Color emblemColour;
    public short monarchType;
    public int playerId;
    public int steedNetID = UnknownSteedID;
    public short steedType;
    public short crownType;
    public short rulerItemType;

    public PlayerModel()
    {
    }

    public PlayerModel(
        Color skinColour, Color primaryColour, Color secondaryColour, Color emblemColour,
        short monarchType, int playerId, int steedNetID, short steedType, short crownType, short rulerItemType)
    {
        this.skinColour = skinColour;
        this.primaryColour = primaryColour;
        this.secondaryColour = secondaryColour;
        this.emblemColour = emblemColour;
        this.monarchType = monarchType;
        this.playerId = playerId;
        this.steedNetID = steedNetID;
        this.steedType = steedType;
        this.crownType = crownType;
        this.rulerItemType = rulerItemType;
    }

    public void WriteDatastream()
    {
        ByteBuffer.Write(skinColour);
        ByteBuffer.Write(primaryColour);
        ByteBuffer.Write(secondaryColour);
        ByteBuffer.Write(emblemColour);
        ByteBuffer.Write(monarchType);
        // One byte holds 0 to 255, enough for the ids 0 and 1. The -1 of a player not yet set up
        // would not come back as -1.
        ByteBuffer.Write((byte)playerId);
        // Narrowed from int, so ids up to 32767 arrive unchanged.
        ByteBuffer.Write((short)steedNetID);
        ByteBuffer.Write(steedType);
        ByteBuffer.Write(crownType);
        ByteBuffer.Write(rulerItemType);
    }

    /// <summary>
    /// Each read takes the next bytes, so one missing or swapped line would garble the fields after
    /// it.
    /// </summary>
    public void ReadFromDatastream()
    {
        skinColour = ByteBuffer.ReadColor();
        primaryColour = ByteBuffer.ReadColor();
        secondaryColour = ByteBuffer.ReadColor();
        emblemColour = ByteBuffer.ReadColor();
        monarchType = ByteBuffer.ReadShort();
        playerId = ByteBuffer.ReadByte();
        steedNetID = ByteBuffer.ReadShort();
        steedType = ByteBuffer.ReadShort();
        crownType = ByteBuffer.ReadShort();
        rulerItemType = ByteBuffer.ReadShort();
    }
}
