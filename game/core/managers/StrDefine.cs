/// <summary>Resource paths of the game's sounds and item pictures.</summary>
public static class StrDefine
{
    public static string ClickBtnSoundPath = "Music/Metallic/SFX_UI_Click_Organic_Metallic_Plastic_Select_1";

    public static string SoundBgPath = "Music/Bg/Arctic Piano Music/1 - Arctic Piano";

    public static string GongPinImgPath = "UIItem/GongPin/";

    public static string FaQiImgPath = "UIItem/FaQi/";
}
