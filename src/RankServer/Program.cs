// Passes the command line on and returns the server's exit code.
return await Delve.RankServer.RankServerApp.RunAsync(args);
