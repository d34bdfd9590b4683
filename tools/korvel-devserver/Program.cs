/*
 * Hands the command line to DevService.RunAsync and exits with its code.
 */
using KorvelDevServer;

return await DevService.RunAsync(args);
