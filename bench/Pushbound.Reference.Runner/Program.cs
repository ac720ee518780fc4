using Pushbound.Reference;

// literal-solve push|step FILE: solves the first map of a plain map file with a literal solver and
// prints the result and the search's figures, as "pushbound solve" does.
if (args.Length != 2 || args[0] is not ("push" or "step"))
{
    Console.Error.WriteLine("usage: Pushbound.Reference.Runner push|step FILE");
    return 2;
}
string[] rows = [.. File.ReadAllLines(args[1]).TakeWhile(line => line.Trim().Length > 0)];
int width = rows.Max(row => row.Length);
rows = [.. rows.Select(row => row.PadRight(width))];
if (args[0] == "push")
{
    var solver = new LiteralOrvekSolver(rows);
    Console.WriteLine(solver.Solve());
    Console.WriteLine(solver.GetSolutionInfo());
}
else
{
    var solver = new LiteralBexaloSolver(rows);
    Console.WriteLine(solver.Solve());
    Console.WriteLine($"States Searched: {solver.StatesSearched}");
}
return 0;
