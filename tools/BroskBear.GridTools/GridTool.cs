/*
 * Runs the grids command line from its words to an exit code. Run checks the words, resolves the
 * default folders, splits the rest into ToolArguments and hands over to one command class, whose
 * return value becomes the exit code. Commands call back here: LoadContent opens the content
 * folder, and LaneGrid turns a typed name into a grid of that content. Failures travel as
 * exceptions, so a command may throw from any depth and Run alone maps the listed types to
 * messages and codes. Logging is shared state that Run redirects while a command works.
 */
using BroskBear.Content.Grids;
using BroskBear.Content.Library;
using BroskBear.Engine;

namespace BroskBear.GridTools;

/// <summary>The "grids" commands: validate, preview, export, import and fairness. Exit codes: 0 done, 1 a check or a file failed, 2 the command line was refused.</summary>
public static class GridTool
{
    /// <summary>
    /// Kept in step by hand with the option lists in Run: ToolArguments refuses an option missing
    /// there, whatever this text says.
    /// </summary>
    public const string Usage = """
        usage: grids COMMAND ...
          validate [FOLDER]                  the content checks on a content folder, one "file:line: message" per fault
          preview NAME [--out DIR] [--world ID] [--speed UNITS_PER_S]
                                             NAME.png: the lane grid seen from above in each variant, with a way through
          export [DIR]                       writes every lane and design file (Lanes/*.json, Designs/*.json) into DIR
          import DIR [--into DIR]            reads DIR's lane and design files as the game does and writes them into
                                             the shipped files folder
          fairness [NAME]                    the fairness search's report for one lane grid or all of them
        FOLDER and --content FOLDER (preview, export, import, fairness) name the content folder; by default the
        sources (src/BroskBear.Content) inside the repository, else the copy beside the program. The shipped files
        folder is src/BroskBear.Content/Grids/Exports inside the repository, else "Data" beside the program.
        """;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, string workingFolder)
    {
        // The "or" joins two patterns under one "is", so each count check guards both spellings
        // and args[0] or args[1] is read only when it exists.
        if (args.Count == 1 && args[0] is "-h" or "--help" || args.Count == 2 && args[0] == "grids" && args[1] is "-h" or "--help")
        {
            output.WriteLine(Usage);
            return 0;
        }

        // The sinks are set through a static call and outlast Run, so the finally block installs a
        // console sink on each path out, not the sinks found on entry.
        var sink = new WriterLogSink(errors);
        Log.SetSinks(sink);
        try
        {
            if (args.Count < 2 || args[0] != "grids")
            {
                throw new UsageException(args.Count == 0 || args[0] != "grids" ? "the first word is 'grids'" : "a command is needed");
            }

            var folders = new ToolFolders(workingFolder);
            var words = args.Skip(2).ToList();
            // Each arm parses its words before its command starts, so an unknown option, a missing
            // value or a second positional word is refused before any content is read.
            return args[1] switch
            {
                "validate" => ValidateCommand.Run(new ToolArguments(words, [], 1), folders, output),
                "preview" => PreviewCommand.Run(new ToolArguments(words, ["out", "world", "speed", "content"], 1), folders, output),
                "export" => ExportCommand.Run(new ToolArguments(words, ["content"], 1), folders, output),
                "import" => ImportCommand.Run(new ToolArguments(words, ["into", "content"], 1), folders, output, errors),
                "fairness" => FairnessCommand.Run(new ToolArguments(words, ["content"], 1), folders, output),
                _ => throw new UsageException("unknown command '" + PrintableText.Escape(args[1]) + "'"),
            };
        }
        catch (UsageException e)
        {
            errors.WriteLine("grids: " + e.Message);
            errors.WriteLine(Usage);
            return 2;
        }
        catch (ContentFormatException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        catch (IOException e)
        {
            errors.WriteLine("grids: " + e.Message);
            return 1;
        }
        catch (UnauthorizedAccessException e)
        {
            errors.WriteLine("grids: " + e.Message);
            return 1;
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
        }
    }

    /// <summary>The content of the folder the "--content" option names, or of the default content folder.</summary>
    internal static (ContentLibrary Library, string Root) LoadContent(ToolArguments arguments, ToolFolders folders, string? folder = null)
    {
        // An explicit folder wins over --content, and that over the default; a relative path
        // counts from the tool's working folder. Validate passes its positional word as the
        // folder, since it takes no --content.
        var root = Path.GetFullPath(folder ?? arguments.Option("content") ?? folders.Content, folders.WorkingFolder);
        if (!Directory.Exists(root))
        {
            throw new UsageException("no content folder " + root);
        }

        return (ContentLibrary.Load(new ContentFolder(root)), root);
    }

    /// <summary>
    /// The lane grid a name on the command line gives. The name only ever picks a grid of the content (never a
    /// path): anything but a plain id, or an id no grid has, is refused.
    /// </summary>
    internal static LaneGridDescription LaneGrid(ContentLibrary library, string name)
    {
        if (!ContentText.IsId(name))
        {
            throw new UsageException("'" + PrintableText.Escape(name) + "' is not a grid name (" + ContentText.IdRule + ")");
        }

        foreach (var grid in library.Sources.LaneGrids)
        {
            if (grid.Name == name)
            {
                return grid;
            }
        }

        // The name is printed unescaped here because it has passed the id check above; a refused
        // name is escaped first.
        throw new UsageException("no lane grid is named " + name + "; the grids: "
            + string.Join(' ', library.Sources.LaneGrids.Select(static grid => grid.Name)));
    }
}
