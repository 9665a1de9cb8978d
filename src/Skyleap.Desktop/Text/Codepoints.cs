namespace Skyleap.Desktop.Text;

/// <summary>The characters put into the font atlas: Latin text plus the few symbols the game shows.</summary>
public static class Codepoints
{
    private static readonly int[] Symbols =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2715, 0x221E,
    ];

    public static readonly int[] All = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(Symbols);
        return list.ToArray();
    }
}
