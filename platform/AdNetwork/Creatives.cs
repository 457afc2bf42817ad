using Kiln;

namespace AdNetwork;

/// <summary>The adverts of the simulated network, and the pictures its views use.</summary>
internal static class Creatives
{
    /// <summary>The folder of the resource store that holds the network's pictures.</summary>
    public const string Folder = "AdNetwork/";

    public const string VideoBackdrop = Folder + "video_backdrop";
    public const string Cloud = Folder + "cloud";
    public const string Ingot = Folder + "ingot";
    public const string AppIcon = Folder + "app_icon";

    public static readonly Creative[] Banners =
    [
        new("金玉满堂", "金玉满堂 · 今日开服", "登录即送黄金万两", Folder + "banner_0", new Color(0.62f, 0.16f, 0.1f)),
        new("江南茶事", "江南茶事", "一壶好茶，半日清闲", Folder + "banner_1", new Color(0.17f, 0.45f, 0.33f)),
        new("墨香书局", "墨香书局 · 新书上架", "千卷古籍，随身而读", Folder + "banner_2", new Color(0.14f, 0.2f, 0.36f)),
    ];

    public static readonly Creative Video =
        new("金玉满堂", "金玉满堂", "经营钱庄，富甲一方", VideoBackdrop, new Color(0.5f, 0.72f, 0.85f));

    public static readonly string[] DislikeReasons = ["不感兴趣", "内容重复", "看过太多次", "与我无关"];
}
