/*
 * Prints a dependency report on the folders of the game layer as plain text. Arguments are read
 * first, then GameSources loads the sources and FolderUses measures them once; the table, the
 * two-way pairs, the file-by-file list and the summary all query that one result. Compile errors
 * end the run before anything is measured. The exit code is 0 for a report or help, 1 for sources
 * that did not compile and 2 for a bad argument.
 */
using System.Globalization;
using System.Text;
using Tovik.Architecture;

// Which folder of the game layer uses which, and what the folder named on the command line (core by default) names
// of the others, file by file. Compiled from the sources, so it counts what the compiler binds, not what a text
// search guesses.
var namesOf = "core";
string? root = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard needs a value after the option, so a trailing --names or --root falls to the
        // default case and exits with 2.
        case "--names" when i + 1 < args.Length:
            namesOf = args[++i];
            break;
        case "--root" when i + 1 < args.Length:
            root = args[++i];
            break;
        case "--help" or "-h":
            Console.WriteLine("usage: Tovik.Architecture [--names FOLDER] [--root REPO]");
            Console.WriteLine("  prints which top-level folder of src/Game uses which (files/references), the pairs that use");
            Console.WriteLine("  each other both ways, and, file by file, the types of other folders FOLDER (core) names");
            return 0;
        default:
            Console.Error.WriteLine($"Tovik.Architecture: unknown argument '{args[i]}' (try --help)");
            return 2;
    }
}

// Only without --root is the repository looked for, starting from the current directory.
root ??= GameSources.FindRepoRoot(Directory.GetCurrentDirectory());
var sources = GameSources.Load(root, typeof(Tovik.Engine.Core.World).Assembly.Location);
var errors = sources.Errors;
if (errors.Count > 0)
{
    // A model with errors misses references: a count from it would look right and be wrong.
    foreach (var e in errors.Take(10))
    {
        Console.Error.WriteLine(e.ToString());
    }

    Console.Error.WriteLine($"Tovik.Architecture: the game's sources did not compile ({errors.Count} errors); nothing counted");
    return 1;
}

var uses = FolderUses.Measure(sources);
var folders = uses.Folders;
var inv = CultureInfo.InvariantCulture;

Console.WriteLine("Uses between the top-level folders of src/Game: a row's files naming a type, or a member of a type,");
Console.WriteLine("declared in the column's folder. Cell: files of the row that use the column / references.");
Console.WriteLine();
// One more than the longest name keeps neighbouring columns apart: a 12-letter folder gives 13,
// and short names still get 10.
var width = Math.Max(10, folders.Max(static f => f.Length) + 1);
var header = new StringBuilder("uses →".PadRight(width));
foreach (var f in folders)
{
    header.Append(f.PadLeft(width));
}

Console.WriteLine(header);
foreach (var from in folders)
{
    var line = new StringBuilder(from.PadRight(width));
    foreach (var to in folders)
    {
        var pair = uses.Get(from, to);
        // The diagonal is a dot whatever Get returns; elsewhere null means no use, and 3/17 means
        // three files with 17 references.
        var cell = from == to ? "·" : pair is null ? "-" : string.Create(inv, $"{pair.Files.Count}/{pair.References}");
        line.Append(cell.PadLeft(width));
    }

    Console.WriteLine(line);
}

// Unordered pairs: 5 folders give 5 * 4 / 2 = 10.
var pairs = folders.Count * (folders.Count - 1) / 2;
var used = 0;
for (var i = 0; i < folders.Count; i++)
{
    // Starting at i + 1 visits each pair once, so one used in both directions still adds 1.
    for (var j = i + 1; j < folders.Count; j++)
    {
        if (uses.Get(folders[i], folders[j]) is not null || uses.Get(folders[j], folders[i]) is not null)
        {
            used++;
        }
    }
}

var twoWay = uses.TwoWay().ToList();
Console.WriteLine();
Console.WriteLine($"Both ways ({twoWay.Count} of {pairs} pairs):");
foreach (var (a, b) in twoWay)
{
    // Get depends on direction, and the null-forgiving marks rely on TwoWay yielding only pairs
    // used both ways.
    var ab = uses.Get(a, b)!;
    var ba = uses.Get(b, a)!;
    Console.WriteLine(string.Create(inv, $"  {a} ⇄ {b}: {ab.Files.Count}/{ab.References} → , ← {ba.Files.Count}/{ba.References}"));
}

Console.WriteLine();
Console.WriteLine($"What {namesOf}/ names of the other folders, file by file (a member counts for its type):");
foreach (var file in uses.FilesNaming(namesOf))
{
    Console.WriteLine($"  {file}");
    foreach (var (folder, types) in uses.NamedBy(file))
    {
        Console.WriteLine($"      {folder}: {string.Join(", ", types)}");
    }
}

// Despite the name, this counts for whichever folder --names chose, leaving out the folder itself.
var fromCore = folders.Count(to => to != namesOf && uses.Get(namesOf, to) is not null);
var toCore = folders.Count(from => from != namesOf && uses.Get(from, namesOf) is not null);
Console.WriteLine();
Console.WriteLine(string.Create(inv,
    $"summary: {folders.Count} folders, {pairs} pairs, {used} used at least one way, {twoWay.Count} both ways; {namesOf}/ uses {fromCore} folders and is used by {toCore}"));
return 0;
