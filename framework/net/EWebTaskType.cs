namespace Tindrel;

/// <summary>The kind of a web task, recorded when it is made; nothing in the queue reads it.</summary>
public enum EWebTaskType
{
    ENone = 0,
    EPost = 1,
    EGetDown = 2,
    EGetDown_Audio = 3,
    EGetDown_Img = 4,
    EGetDown_AB_Asset = 5,
    EGet = 6,
}
