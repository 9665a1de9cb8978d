namespace Skyleap.Scenes;

/// <summary>
/// What the game is built with and under which licence, as each package's own licence file or
/// package description states it.
/// </summary>
public static class Credits
{
    public sealed record Entry(string Name, string Licence, string Notice);

    public const string Made = "Skyleap: game, pictures and sounds made for this game, in code.";

    public static readonly IReadOnlyList<Entry> Entries = Array.AsReadOnly(new[]
    {
        new Entry(".NET runtime", "MIT License", "Copyright (c) .NET Foundation and Contributors"),
        new Entry("Raylib-cs 7.0.2 and raylib", "zlib/libpng License", "by the raylib-cs authors; raylib bundled"),
        new Entry("Aether.Physics2D 2.2.0", "Microsoft Public License (MS-PL)", "Copyright © Kastellanos Nikolaos 2015-2024"),
        new Entry("SQLite", "Public domain", "D. Richard Hipp"),
        new Entry("SQLitePCLRaw 3.0.5", "Apache License 2.0", "Copyright 2014-2026 SourceGear, LLC"),
        new Entry("Microsoft.Data.Sqlite 11.0.0", "MIT License", "© Microsoft Corporation. All rights reserved."),
        new Entry("SkiaSharp 3.119.0", "MIT License", "Copyright (c) 2015-2016 Xamarin, Inc. Copyright (c) 2017-2018 Microsoft Corporation."),
        new Entry("System.CommandLine 2.0.0", "MIT License", "© Microsoft Corporation. All rights reserved."),
        new Entry("Quicksand font", "SIL Open Font License 1.1", "Copyright 2011 The Quicksand Project Authors"),
    });

    /// <summary>The credits as one text, a line per entry.</summary>
    public static string Text() =>
        string.Join("\n", Entries.Select(e => $"{e.Name}: {e.Licence}. {e.Notice}"));
}
