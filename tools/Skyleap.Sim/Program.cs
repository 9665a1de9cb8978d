// Passes the arguments to LabCommand.Run and returns its result as the exit code.
return Skyleap.Sim.LabCommand.Run(args);
