#:project ../src/Crosstown.Game/Crosstown.Game.csproj
#:project ../tests/Crosstown.TestSupport/Crosstown.TestSupport.csproj
#:property PublishAot=false

// Lists what the game and vehicle layers keep in statics: the fields that can change (the rule is
// none), and the statics that read through to the running host or its session.
// Run from the repository: dotnet run tools/static-state.cs
using Crosstown.Engine.Core;
using Crosstown.Game.Session;
using Crosstown.TestSupport;
using Crosstown.Vehicles;

var hostReads = new System.Reflection.MethodBase[]
{
    typeof(EngineHost).GetProperty(nameof(EngineHost.Current))!.GetMethod!,
    typeof(GameSession).GetProperty(nameof(GameSession.Current))!.GetMethod!,
    typeof(GameSession).GetMethod(nameof(GameSession.Find))!,
};

var status = 0;
foreach (var assembly in new[] { typeof(GameSession).Assembly, typeof(CarController).Assembly })
{
    var name = assembly.GetName().Name;
    var changing = StaticStateCensus.ChangingFields(assembly);
    Console.WriteLine($"{name}: static fields that can change: {(changing.Count == 0 ? "none" : changing.Count.ToString(System.Globalization.CultureInfo.InvariantCulture))}");
    foreach (var line in changing)
    {
        Console.WriteLine("  " + line);
        status = 1;
    }

    var readThroughs = StaticStateCensus.ReadThroughs(assembly, hostReads);
    Console.WriteLine($"{name}: read-throughs to the running host or its session: {readThroughs.Count}");
    foreach (var line in readThroughs)
    {
        Console.WriteLine("  " + line);
    }
}

return status;
