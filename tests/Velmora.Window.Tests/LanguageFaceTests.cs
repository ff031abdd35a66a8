using Velmora.Engine.Raylib;

/// <summary>
/// The display font's chain on this machine: bold faces, each language's own face for the characters several faces
/// share, and Thai and Vietnamese marks placed by shaping.
/// </summary>
public class LanguageFaceTests
{
    private static FontChain BoldChain(out IReadOnlyList<OpenTypeFace> faces)
    {
        var path = Path.Combine(EngineOptions.FindContentFolder(), "Font", "NotoSans-Bold.json");
        var font = Font.DecodeDescriptor("NotoSans-Bold", File.ReadAllBytes(path))!;
        faces = FontCatalog.StartLoading(font.families, font.weight).GetAwaiter().GetResult();
        return new FontChain(faces);
    }

    [Fact]
    public void TheDisplayFontTakesTheBoldFaceOfEachFamily()
    {
        using var chain = BoldChain(out var faces);
        Assert.Contains(faces, f => f.Family == "Noto Sans CJK TC");
        foreach (var face in faces.Where(f => f.Family.StartsWith("Noto", StringComparison.Ordinal)))
            Assert.Contains("Bold", Path.GetFileName(face.Path));
    }

    [Theory]
    [InlineData(null, "Noto Sans CJK KR")]
    [InlineData("ko", "Noto Sans CJK KR")]
    [InlineData("ja", "Noto Sans CJK JP")]
    [InlineData("zh-Hans", "Noto Sans CJK SC")]
    [InlineData("zh-Hant", "Noto Sans CJK TC")]
    [InlineData("th", "Noto Sans CJK KR")]
    public void HanCharactersComeFromTheTextsOwnLanguageFace(string? language, string family)
    {
        using var chain = BoldChain(out _);
        Assert.Equal(family, chain.Face(chain.FaceOf('直', language)).Family);
        // Characters the language's face lacks, and Latin, still come from the chain's first face that has them.
        Assert.Equal("Noto Sans", chain.Face(chain.FaceOf('A', language)).Family);
        Assert.Equal("Noto Sans Thai", chain.Face(chain.FaceOf('ก', language)).Family);
    }

    [Fact]
    public void ShapingPicksTheFontsOwnGlyphsForThaiMarksAndComposesVietnameseOnes()
    {
        using var chain = BoldChain(out _);
        using var shaper = new TextShaper();
        var thai = chain.Face(chain.FaceOf('ป', null));
        // Mai ek alone over ko kai is the plain tone glyph; over sara ii the font raises it with a glyph of its own,
        // which no character reaches.
        var plain = shaper.Shape(thai, "ก่", 0, 2, 0)!;
        var stacked = shaper.Shape(thai, "ปี่", 0, 3, 0)!;
        Assert.Equal(thai.GlyphOf('่'), plain.Glyphs[1].GlyphId);
        Assert.Equal(3, stacked.Glyphs.Length);
        Assert.NotEqual(thai.GlyphOf('่'), stacked.Glyphs[2].GlyphId);
        Assert.Equal(0, stacked.Glyphs[2].AdvanceEm);
        // The copy that draws by glyph id measures as the face does.
        Assert.Equal(thai.AdvanceEm('ป'), stacked.GlyphFace.AdvanceEm(GlyphIdFace.Base + thai.GlyphOf('ป')));
        Assert.True(TextShaper.Needs("ปี่", 0, 3));

        var latin = chain.Face(chain.FaceOf('e', null));
        var composed = shaper.Shape(latin, "Vie\u0323\u0302t", 0, 6, 0)!;
        Assert.Equal(new[] { 'V', 'i', 'ệ', 't' }.Select(c => latin.GlyphOf(c)), composed.Glyphs.Select(g => g.GlyphId));
        Assert.False(TextShaper.Needs("Việt", 0, 4));
    }
}
