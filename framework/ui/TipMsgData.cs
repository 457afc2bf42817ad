namespace Tindrel;

/// <summary>A toast waiting to be shown: its text and how long it stays, in milliseconds.</summary>
public class TipMsgData
{
    public string? msgT;

    public int delaytimeT;
}
