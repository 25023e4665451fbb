using System.Collections;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.Services;

/// <summary>
/// One light and one bold face for the current language: the default pair for the languages written
/// in the Latin alphabet, a pair of its own for each other language group.
/// </summary>
public sealed class FontManager : Component
{
    /// <summary>Where the language faces lie in content; the paths below are relative to it.</summary>
    public const string BasePath = "fonts/";

    // The CJK faces have no light weight of their own, so their regular weight stands for it; DejaVu covers
    // the Polish and Cyrillic letters.
    [Authored] private string _lightDefaultPath = "DejaVuSans-ExtraLight.ttf";
    [Authored] private string _boldDefaultPath = "DejaVuSans-Bold.ttf";
    [Authored] private string _lightJapanPath = "NotoSansCJKjp-Regular.otf";
    [Authored] private string _boldJapanPath = "NotoSansCJKjp-Bold.otf";
    [Authored] private string _lightKoreaPath = "NotoSansCJKkr-Regular.otf";
    [Authored] private string _boldKoreaPath = "NotoSansCJKkr-Bold.otf";
    [Authored] private string _lightChinaSimplePath = "NotoSansCJKsc-Regular.otf";
    [Authored] private string _boldChinaSimplePath = "NotoSansCJKsc-Bold.otf";
    [Authored] private string _lightChinaTradPath = "NotoSansCJKtc-Regular.otf";
    [Authored] private string _boldChinaTradPath = "NotoSansCJKtc-Bold.otf";
    [Authored] private string _lightPolishPath = "DejaVuSans-ExtraLight.ttf";
    [Authored] private string _boldPolishPath = "DejaVuSans-Bold.ttf";
    [Authored] private string _lightRussianPath = "DejaVuSans-ExtraLight.ttf";
    [Authored] private string _boldRussianPath = "DejaVuSans-Bold.ttf";

    private readonly string[] _fontPaths = [string.Empty, string.Empty];
    private FontAsset? _lightDefault;
    private FontAsset? _boldDefault;

    /// <summary>The face of languages 0 to 4 for light labels.</summary>
    public FontAsset? LightDefaultFont => _lightDefault ??= FontAsset.Load(BasePath + _lightDefaultPath);

    public FontAsset? BoldDefaultFont => _boldDefault ??= FontAsset.Load(BasePath + _boldDefaultPath);

    public FontAsset? CurrentLightFont { get; private set; }

    public FontAsset? CurrentBoldFont { get; private set; }

    public FontAsset? GetFont(bool isLightFont) => isLightFont ? CurrentLightFont : CurrentBoldFont;

    /// <summary>Fills the light (0) and bold (1) paths of languages 5 to 10; the others keep the default faces.</summary>
    public string[] GetPaths(Language language, out bool isNonWesternFont)
    {
        (string Light, string Bold)? paths = language switch
        {
            Language.日本語 => (_lightJapanPath, _boldJapanPath),
            Language.한국어 => (_lightKoreaPath, _boldKoreaPath),
            Language.繁體中文 => (_lightChinaTradPath, _boldChinaTradPath),
            Language.简体中文 => (_lightChinaSimplePath, _boldChinaSimplePath),
            Language.Polski => (_lightPolishPath, _boldPolishPath),
            Language.Русский => (_lightRussianPath, _boldRussianPath),
            _ => null,
        };
        isNonWesternFont = paths is not null || language is < Language.English or > Language.Русский;
        if (paths is { } p)
            (_fontPaths[0], _fontPaths[1]) = (p.Light, p.Bold);
        return _fontPaths;
    }

    /// <summary>
    /// Makes the language's faces current. The default pair comes back at once (the other faces are
    /// released); a language's own pair is read one face a frame. A path that names no face leaves the
    /// previous face of that weight in place.
    /// </summary>
    public IEnumerator LoadFonts(Language language)
    {
        // Copied, since another caller of GetPaths may refill the shared array while this waits a frame.
        string[] paths = [.. GetPaths(language, out var isNonWesternFont)];
        if (!isNonWesternFont)
        {
            CurrentLightFont = LightDefaultFont;
            CurrentBoldFont = BoldDefaultFont;
            // The host's own faces are these: labels without a face of their own keep them.
            (UIText.LightFace, UIText.BoldFace) = (null, null);
            FontAsset.ReleaseAllBut(CurrentLightFont, CurrentBoldFont);
            Resources.UnloadUnusedAssets();
            yield break;
        }
        for (var index = 0; index < 2; index++)
        {
            yield return null;
            if (paths[index].Length == 0 || FontAsset.Load(BasePath + paths[index]) is not { } face)
                continue;
            if (index == 0)
                CurrentLightFont = face;
            else
                CurrentBoldFont = face;
        }
        // Labels that code writes to without a face of their own show the language's script too.
        (UIText.LightFace, UIText.BoldFace) = (CurrentLightFont, CurrentBoldFont);
    }
}
