/*
 * Runs from top to bottom, rendering one asset at a time and writing it under the root folder
 * before starting the next. Pictures go through Save, which applies the filter, draws and prints
 * the path. The icon containers, the SVG and the sounds need other writers, so their blocks repeat
 * the filter test themselves. No exception is caught here, so a failure ends the run and leaves
 * the files already written in place.
 */
using ContentGen;

// Regenerates the game's pictures and sounds under the given Resources folder. Every random
// choice comes from a fixed seed, so two runs write the same bytes. An optional second argument
// regenerates only the files whose path contains it, for quick iteration.
string root = args.Length > 0 ? args[0] : "game/Resources";
// Arguments are positional, so a filter needs the root in front of it. With "lock" as the filter,
// only UI/Icon/lock.png and UI/lock_overlay.png are drawn.
string only = args.Length > 1 ? args[1] : "";

// Takes a delegate rather than a finished canvas, so a picture that the filter skips costs no
// drawing time. Matching is case-sensitive and uses the path as written here, with forward
// slashes.
void Save(string relative, Func<Canvas> draw, bool dither = false)
{
    if (only.Length > 0 && !relative.Contains(only, StringComparison.Ordinal))
        return;
    draw().Save(Path.Combine(root, relative), dither);
    Console.WriteLine(relative);
}

Save("UI/Bg/main_bg.png", Backgrounds.MainScreen, dither: true);
Save("UI/Bg/login_bg.png", Backgrounds.LoginScreen, dither: true);
Save("UI/Bg/main_wide.png", WideBackgrounds.MainScreen, dither: true);
Save("UI/Bg/login_wide.png", WideBackgrounds.LoginScreen, dither: true);
Save("UI/Bg/column_shade.png", WideBackgrounds.ColumnShade);
Save("UI/Btn/btn_red_560x150.png", () => Buttons.Bar(560, 150, Buttons.Red));
Save("UI/Btn/btn_gold_560x150.png", () => Buttons.Bar(560, 150, Buttons.Gold));
Save("UI/Btn/btn_green_420x130.png", () => Buttons.Bar(420, 130, Buttons.Green));
Save("UI/Btn/btn_red_420x130.png", () => Buttons.Bar(420, 130, Buttons.Red));
Save("UI/Btn/btn_red_240x110.png", () => Buttons.Bar(240, 110, Buttons.Red));
Save("UI/Btn/btn_gold_240x110.png", () => Buttons.Bar(240, 110, Buttons.Gold));
Save("UI/Btn/btn_round_gold_170.png", () => Buttons.RoundGold(170));
Save("UI/Btn/btn_close_96.png", () => Buttons.Close(96));
Save("UI/knob.png", () => Buttons.Knob(72));
// The icon methods paint on a canvas they are given, so Icons.Make has to wrap them; generators
// that return their own canvas are passed directly.
Save("UI/Icon/book.png", () => Icons.Make(Icons.Books));
Save("UI/Icon/rank.png", () => Icons.Make(Icons.Rank));
Save("UI/Icon/lock.png", () => Icons.Make(Icons.Lock));
Save("UI/Icon/up.png", () => Icons.Make(Icons.Up));
Save("UI/Icon/bank.png", () => Icons.Make(Icons.Bank));
Save("UI/Icon/gift.png", () => Icons.Make(Icons.Gift));
Save("UI/Icon/exit.png", () => Icons.Make(Icons.Exit));
Save("UI/Icon/sound.png", () => Icons.Make(Icons.Sound));
Save("UI/Icon/music.png", () => Icons.Make(Icons.Music));
Save("UI/Icon/settings.png", () => Icons.Make(Icons.Settings));
Save("UI/Icon/plus_book.png", () => Icons.Make(Icons.PlusBook));
Save("UI/lock_overlay.png", Frames.LockOverlay);
Save("UI/logo_plaque.png", Frames.LogoPlaque);
Save("UI/row_bg.png", Frames.RowCard);
Save("UI/ribbon_title.png", Frames.TitleRibbon);
Save("UI/panel_bg.png", Frames.Panel, dither: true);
Save("UI/Bg/qianzhuang.png", BankArt.MoneyHouse, dither: true);
Save("UI/Icon/play.png", () => Icons.Make(BankArt.Play));
Save("AdNetwork/video_backdrop.png", AdArt.VideoBackdrop, dither: true);
Save("AdNetwork/cloud.png", AdArt.Cloud);
Save("AdNetwork/ingot.png", AdArt.Ingot);
Save("AdNetwork/app_icon.png", AdArt.AppIcon);
Save("AdNetwork/banner_0.png", () => AdArt.Banner(0), dither: true);
Save("AdNetwork/banner_1.png", () => AdArt.Banner(1), dither: true);
Save("AdNetwork/banner_2.png", () => AdArt.Banner(2), dither: true);

foreach (int size in GameIcon.Sizes)
    Save($"Icons/shuguan_{size}.png", () => GameIcon.Make(size));
// The filter "shuguan_" selects just the loose PNGs above, while "shuguan" also selects the three
// files below.
if (only.Length == 0 || "Icons/shuguan.ico".Contains(only, StringComparison.Ordinal))
{
    const string Ico = "Icons/shuguan.ico";
    // Every size is rendered to PNG bytes before the writer is called.
    IcoWriter.Write(Path.Combine(root, Ico), [.. GameIcon.IcoSizes.Select(size => (size, GameIcon.Make(size).ToPng()))]);
    Console.WriteLine(Ico);
}
if (only.Length == 0 || "Icons/shuguan.icns".Contains(only, StringComparison.Ordinal))
{
    const string Icns = "Icons/shuguan.icns";
    // Here the writer receives a function instead, and asks for the sizes it wants.
    IcnsWriter.Write(Path.Combine(root, Icns), size => GameIcon.Make(size).ToPng());
    Console.WriteLine(Icns);
}
if (only.Length == 0 || "Icons/shuguan.svg".Contains(only, StringComparison.Ordinal))
{
    const string Svg = "Icons/shuguan.svg";
    // WriteAllText replaces an existing file but does not create folders, so Icons must exist by
    // now.
    File.WriteAllText(Path.Combine(root, Svg), GameIconSvg.Make());
    Console.WriteLine(Svg);
}

// One test covers both sounds, so a run writes the pair or neither.
if (only.Length == 0 || "Music".Contains(only, StringComparison.Ordinal))
{
    const string Loop = "Music/Bg/Arctic Piano Music/1 - Arctic Piano.wav";
    const string Select = "Music/Metallic/SFX_UI_Click_Organic_Metallic_Plastic_Select_1.wav";
    // The rate comes from the class that makes the samples; a different value would change pitch
    // and speed.
    WavWriter.Write(Path.Combine(root, Loop), Music.SampleRate, Music.Loop());
    Console.WriteLine(Loop);
    WavWriter.Write(Path.Combine(root, Select), Click.SampleRate, Click.Render());
    Console.WriteLine(Select);
}
