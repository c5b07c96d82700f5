/*
 * Passes the command line to ContentBuild.Run and returns its result as exit code.
 */
using Velloway.ContentBuilder;

return ContentBuild.Run(args);
