using Coachline.Desktop;

return HeadlessRun.Run(args);
