/*
 * Passes the command line to AppMain.Run and makes its result the process exit code.
 */
using App;

return AppMain.Run(args);
