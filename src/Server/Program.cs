/*
 * Runs a verification worker when the sole argument is VerifyWorker.Flag, and otherwise builds and
 * runs the server, ending with code 2 if the database is too new or fails to open.
 */
using System.Data.Common;
using Kestra.Server;
using Kestra.Server.Data;
using Kestra.Server.Verification;

if (args is [VerifyWorker.Flag])
{
    return VerifyWorker.Run();
}
WebApplication app;
try
{
    app = await ServerApp.BuildAsync(args);
}
catch (Migrator.NewerDatabaseException e)
{
    Console.Error.WriteLine($"kestra-server: {e.Message}");
    return 2;
}
catch (DbException e)
{
    Console.Error.WriteLine($"kestra-server: cannot open the database: {e.Message}");
    return 2;
}
await app.RunAsync();
return 0;
