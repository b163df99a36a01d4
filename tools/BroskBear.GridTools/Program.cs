using BroskBear.GridTools;

// The designers' grid tools: dotnet run --project tools/BroskBear.GridTools -- grids COMMAND ... (see GridTool.Usage).
return GridTool.Run(args, Console.Out, Console.Error, Environment.CurrentDirectory);
