{ "name": "SavePanel", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
  "components": [
    { "type": "Image", "Color": "#0000009C" },
    { "type": "SavePanel" },
    { "type": "SavePanel_Link", "Btn_Exit": "@Card/Btn_Exit", "Btn_Export": "@Card/Btn_Export", "Btn_Paste": "@Card/Btn_Paste",
      "Btn_File1": "@Card/Btn_File1", "Btn_File2": "@Card/Btn_File2", "Btn_File3": "@Card/Btn_File3",
      "Text_NoFiles": "@Card/Text_NoFiles", "Text_Status": "@Card/Text_Status", "Btn_Backups": "@Card/Btn_Backups" } ],
  "children": [
    { "name": "Card", "rect": { "size": [960, 1600], "pos": [0, 20] },
      "components": [ { "type": "Image", "Sprite": "UI/panel_bg" } ],
      "children": [
        { "name": "Ribbon", "rect": { "anchors": [0.5, 1, 0.5, 1], "size": [760, 128], "pos": [0, -20] },
          "components": [ { "type": "Image", "Sprite": "UI/ribbon_title", "RaycastTarget": false } ],
          "children": [
            { "name": "Title", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 6] },
              "components": [ { "type": "Text", "Content": "存 档", "FontSize": 54, "Color": "#FFF4D6" } ] }
          ] },
        { "name": "Btn_Export", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [560, 150], "pos": [0, -180] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_gold_560x150" }, { "type": "Button" } ],
          "children": [
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 5] },
              "components": [ { "type": "Text", "Content": "导出存档", "FontSize": 56, "Color": "#FFF4D6" } ] }
          ] },
        { "name": "ExportHint", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 60], "pos": [0, -340] },
          "components": [ { "type": "Text", "Content": "存进数据文件夹，并复制到剪贴板", "FontSize": 38, "Color": "#7A5C3E" } ] },
        { "name": "Btn_Paste", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [560, 150], "pos": [0, -440] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_red_560x150" }, { "type": "Button" } ],
          "children": [
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 5] },
              "components": [ { "type": "Text", "Content": "从剪贴板导入", "FontSize": 52, "Color": "#FFF4D6" } ] }
          ] },
        { "name": "FilesTitle", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 60], "pos": [0, -610] },
          "components": [ { "type": "Text", "Content": "从文件导入（最新的在前）", "FontSize": 40, "Color": "#3B2A1A" } ] },
        { "name": "Text_NoFiles", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-160, 100], "pos": [0, -690] },
          "components": [ { "type": "Text", "Content": "数据文件夹里还没有导出的存档", "FontSize": 38, "Color": "#7A5C3E" } ] },
        { "name": "Btn_File1", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-160, 100], "pos": [0, -690] },
          "components": [ { "type": "Image", "Color": "#E6CFA3", "CornerRadius": 24 }, { "type": "Button" } ],
          "children": [
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [-40, 0] },
              "components": [ { "type": "Text", "Content": "", "FontSize": 40, "Color": "#3B2A1A", "Wrap": false } ] }
          ] },
        { "name": "Btn_File2", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-160, 100], "pos": [0, -810] },
          "components": [ { "type": "Image", "Color": "#E6CFA3", "CornerRadius": 24 }, { "type": "Button" } ],
          "children": [
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [-40, 0] },
              "components": [ { "type": "Text", "Content": "", "FontSize": 40, "Color": "#3B2A1A", "Wrap": false } ] }
          ] },
        { "name": "Btn_File3", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-160, 100], "pos": [0, -930] },
          "components": [ { "type": "Image", "Color": "#E6CFA3", "CornerRadius": 24 }, { "type": "Button" } ],
          "children": [
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [-40, 0] },
              "components": [ { "type": "Text", "Content": "", "FontSize": 40, "Color": "#3B2A1A", "Wrap": false } ] }
          ] },
        { "name": "Text_Status", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 300], "pos": [0, -1060] },
          "components": [ { "type": "Text", "Content": "", "FontSize": 38, "Color": "#8C2F1B" } ] },
        { "name": "Btn_Backups", "rect": { "anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 0], "size": [420, 130], "pos": [0, 70] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_green_420x130" }, { "type": "Button" } ],
          "children": [
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 5] },
              "components": [ { "type": "Text", "Content": "存档备份", "FontSize": 50, "Color": "#FFF4D6" } ] }
          ] },
        { "name": "Btn_Exit", "rect": { "anchors": [1, 1, 1, 1], "size": [100, 100], "pos": [-16, -16] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_close_96" }, { "type": "Button" } ] }
      ] }
  ] }
